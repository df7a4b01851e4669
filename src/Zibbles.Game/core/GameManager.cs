using System.Collections;
using System.Globalization;
using Zibbles.Engine;
using Zibbles.Infra;
using Zibbles.Model;
using Zibbles.Services;
using Zibbles.Ui;

namespace Zibbles.Core;

/// <summary>
/// The game scene's controller: builds each level's board, turns taps into lifts and drops, detects the solved
/// board, pays its reward and runs the win sequence. Other components reach the shared objects through it.
/// </summary>
public sealed partial class GameManager : Component
{
    private static GameManager? _instance;

    internal Prefab _pfBall = null!;
    internal TubeMap _tubeMap = null!;
    internal UiManager _ui = null!;
    internal Transform _worldContainer = null!;
    internal SpriteRenderer? _hintBg;
    internal SceneObject _winFx = null!;
    internal SceneObject? _hintGuideInputBlock;
    internal Camera _camera = null!;
    internal float _normalLevelSize = 3f;
    internal float _bigLevelSize = 4f;
    internal LevelCatalog _levels = null!;
    internal SkinCatalog _skins = null!;
    internal WorldCatalog _worlds = null!;
    internal AudioManager _audioManager = null!;

    /// <summary>Developer keys (G wins the level); on only when the app was started for development.</summary>
    internal bool _devKeys;

    internal BoardInput _boardInput = null!;
    internal BoardFit _boardFit = null!;
    internal SideBoardMode _sideBoards = null!;
    internal BoardCodes _boardCodes = null!;
    internal BoardScore _score = null!;

    private SkinGroupData _selectedGroup = null!;
    private Ball? _ball;
    private Tube? _ballOrignTube;
    private Tube[]? _tubes;
    private UserService _userService = null!;
    private int _tutorialStep;
    private double _levelStartTime;
    private bool _levelCompleted;
    private VersionChecker _versionChecker = null!;
    private bool _enableTubeClick;
    private int _hints;
    private GlobalPref _global = null!;

    /// <summary>What a solved board does: the level's win, or the side board's.</summary>
    private Action _boardSolved = null!;

    public static GameManager? Instance => _instance;

    public LevelCatalog Levels => _levels;

    public SkinCatalog Skins => _skins;

    public WorldCatalog Worlds => _worlds;

    public Camera Camera => _camera;

    public UiManager Ui => _ui;

    public AudioManager AudioManager => _audioManager;

    public GlobalPref Global => _global;

    public IReadOnlyList<Tube> Tubes => _tubes ?? [];

    public Ball? HeldBall => _ball;

    /// <summary>The tube the held ball came from.</summary>
    public Tube? HeldFrom => _ballOrignTube;

    public bool LevelCompleted => _levelCompleted;

    public bool TubeClicksEnabled => _enableTubeClick;

    public int Hints => _hints;

    public bool IsGameActive() =>
        !_ui.SettingsScreen.SceneObject.ActiveSelf && !_ui.ShopScreen.SceneObject.ActiveSelf && !_ui.GameOverScreen.SceneObject.ActiveSelf;

    public void DelayedTask(Action? action, float delay) => StartRoutine(RunDelayedTask(action, delay));

    protected override void Awake()
    {
        _instance = this;
        Log.Enabled = Consts.Debug;
        _levels.PrintPrices();
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    protected override void Start()
    {
        _global = new GlobalPref(GameHost.Current.WallClock);
        _skins.Init();
        SaveRepair.Apply(_global, _skins, _levels.Levels.Length);
        _levels.Shuffle();
        _userService = SceneObject.AddComponent<UserService>();
        _versionChecker = new VersionChecker();
        _hintGuideInputBlock?.SetActive(false);
        Register();
        ReportOpen();
        SimpleEventManager.Get().Subscribe(Events.Game.OnSkinChange, OnSkinChange);
        StartLevel(() =>
        {
            _ui.HideOverlay(null);
            OnLevelReady();
            StartRoutine(_versionChecker.CheckForUpdateVersionRequest());
        });
        foreach (ParticleEmitter p in _winFx.GetComponentsInChildren<ParticleEmitter>(includeInactive: true))
        {
            p.SortingOrder = 10;
        }

        _versionChecker.CheckVersionChange();
    }

    protected override void Update()
    {
        if (_levelCompleted)
        {
            return;
        }

        int level = _global.CurrLevel;
        if (Time.Now - _levelStartTime > Consts.SkipShowDurationSec && !_ui.SkipButton.ActiveSelf && level >= 1 && level < _levels.Levels.Length - 1)
        {
            ShowSkip();
        }

        // As a player's last move would: never under a screen, a transition or the hint guide.
        if (_devKeys && Input.GetKey(Key.G) && _boardInput.CanActOnBoard)
        {
            SolveBoard();
        }
    }

    private void Register()
    {
        if (string.IsNullOrEmpty(_global.PushToken))
        {
            _userService.StartRoutine(_userService.DelayedRegisterFallback());
        }
        else
        {
            Log.Info("Update user on start");
            _userService.StartRoutine(_userService.Register());
        }
    }

    private void ReportOpen()
    {
        if (!_global.OpenReported)
        {
            DateTime now = GameHost.Current.LocalNow();
            _global.InstallTime = now;
            _global.LastRateUsShow = now;
        }
    }

    private void StartLevel(Action? onComplete)
    {
        ClearBoard();
        _ui.Hud.SetLevel(_global.CurrLevel + 1);
        AnalyticsService.LevelStart(_global.CurrLevel);
        LevelData level = _levels.Levels[_global.CurrLevel];
        FillBoard(level.Tubes);
        _boardSolved = OnGameOver;
        if (_worlds.GetWorldForLevel(_global.CurrLevel) is { } world)
        {
            _global.CurrWorld = world.Type;
        }

        LoadWorld(_global.CurrWorld, onComplete);
    }

    /// <summary>The first steps of building any board: screens and effects of the last one gone, the skin in use read.</summary>
    private void ClearBoard()
    {
        EndTutorialGuidance();
        _ui.GameOverScreen.SceneObject.SetActive(false);
        ClearLevel();
        _selectedGroup = _skins.GetGroup(_global.SelectedGroup);
        _winFx.SetActive(false);
    }

    /// <summary>Shows the tubes of <paramref name="board"/>, fills them, and sets the camera and the hints for their count.</summary>
    private void FillBoard(IReadOnlyList<string> board)
    {
        _tubes = _tubeMap.ShowTubes(board.Count);

        // The layout in use (portrait column or landscape window) places the tubes and sizes the camera by its rule.
        _boardFit.Place(_tubes);
        float aspect = Screen.Height / (float)Screen.Width;
        Log.Info("aspectRatio:" + aspect.ToString(CultureInfo.InvariantCulture));
        _camera.OrthographicSize = _boardFit.CameraSizeFor(_tubes.Length);
        _enableTubeClick = true;

        for (int i = 0; i < _tubes.Length; i++)
        {
            Tube tube = _tubes[i];
            tube.Init(i);
            tube.OnTubeClicked += OnTubeClicked;
            foreach (char c in board[i])
            {
                PushToTube(i, int.Parse(c.ToString(), NumberStyles.None, CultureInfo.InvariantCulture));
            }

            tube.SetTouchable(true);
        }

        _hints = Math.Min(Math.Max(_tubes.Length / 3, 2), 4) - 1;
        _ui.Hud.SetHintCount(_hints);
        _score.Reset(_hints);
        _boardFit.Fitted(_tubes);
    }

    private void LoadWorld(WorldType worldType, Action? onComplete)
    {
        for (int i = _worldContainer.ChildCount - 1; i >= 0; i--)
        {
            SceneObject.Destroy(_worldContainer.GetChild(i).SceneObject);
        }

        WorldData world = _worlds.GetWord(worldType)
            ?? throw new InvalidOperationException($"no world for {worldType}");
        _ui.Hud.SetRibbon(world.Ribbon);
        AssetStore assets = GameHost.Current.Assets;
        assets.InstantiateAsync(world.Lands[_tubes!.Length], _worldContainer, _ => onComplete?.Invoke());
        _audioManager.WorldMusic = world.Music;
        assets.LoadAsync<AudioClip>(world.Music, clip =>
        {
            if (clip != null)
            {
                _audioManager.PlayMusic(clip);
            }
        });
    }

    private void ClearLevel()
    {
        if (_tubes != null)
        {
            foreach (Tube t in _tubes)
            {
                t.OnTubeClicked -= OnTubeClicked;
                t.Clear();
            }
        }

        if (_ball != null)
        {
            SceneObject.Destroy(_ball.SceneObject);
        }

        _ball = null;
        _ballOrignTube = null;
        _boardInput.ClearHistory();
        _sideBoards.BoardCleared();
    }

    private void PushToTube(int tubeIndex, int ballType) => _tubes![tubeIndex].Push(CreateNewBall(ballType), true, null);

    private Ball CreateNewBall(int type)
    {
        Ball ball = _pfBall.Instantiate(null).GetComponent<Ball>()
            ?? throw new InvalidOperationException("the ball template has no Ball");
        ball.Init(type, _selectedGroup.Items[type]);
        return ball;
    }

    private void OnTubeClicked(Tube tube)
    {
        if (_ui.MapScreen.SceneObject.ActiveSelf || _levelCompleted || !_enableTubeClick)
        {
            // A tap during a flight is kept and carried out when the ball has landed (not in the tutorial).
            if (!_enableTubeClick && !_levelCompleted && !_ui.MapScreen.SceneObject.ActiveSelf)
            {
                _boardInput.KeepForLater(tube);
            }

            return;
        }

        if (_ball != null)
        {
            _enableTubeClick = false;
            Ball ball = _ball;
            if (!tube.Push(ball, false, EnableTubeClick))
            {
                _ballOrignTube!.Push(ball, false, EnableTubeClick);
            }
            else
            {
                _boardInput.NoteMove(_ballOrignTube!, tube);
                _score.CountDrop(tube, _ballOrignTube);
            }

            _ball = null;
            _ballOrignTube = null;
        }
        else
        {
            Ball? popped = tube.Pop(false, EnableTubeClick);
            if (popped == null)
            {
                return;
            }

            _ball = popped;
            _ballOrignTube = tube;
            _enableTubeClick = false;
        }

        CheckGameOver();
    }

    private void EnableTubeClick() => _enableTubeClick = true;

    private void CheckGameOver()
    {
        foreach (Tube t in _tubes!)
        {
            if (!t.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            bool complete = t.IsComplete();
            bool empty = t.IsEmpty();
            Log.Info("tube: " + t.Id + " - complete=" + complete + ", empty=" + empty);
            if (!complete && !empty)
            {
                return;
            }
        }

        SolveBoard();
    }

    /// <summary>
    /// A board can be found solved twice (a delayed hint rewrite, then the hint guide's end): its win is counted,
    /// paid and saved once, until the next board is ready.
    /// </summary>
    private void SolveBoard()
    {
        if (!_levelCompleted)
        {
            _boardSolved();
        }
    }

    private void OnGameOver()
    {
        _levelCompleted = true;
        AnalyticsService.LevelComplete(_global.CurrLevel);
        if (_global.CurrLevel == 0)
        {
            FinishTutorial();
        }

        LevelData level = _levels.Levels[_global.CurrLevel];
        int reward = level.Reward;
        _global.Coins += reward;
        _score.RecordLevelWin(level);
        StartRoutine(GameOverSequence(() => _ui.GameOverScreen.Show(reward)));
    }

    private IEnumerator GameOverSequence(Action show)
    {
        yield return Wait.Seconds(Tube.PushDuration + 0.3f);
        _winFx.SetActive(true);
        _audioManager.PlaySfx(SfxType.Win);
        ShakeAll();
        yield return Wait.Seconds(0.3f);
        for (int i = 0; i < 2; i++)
        {
            ShakeAll();
            yield return Wait.Seconds(0.3f);
        }

        yield return Wait.Seconds(0.5f);
        show();
        _winFx.SetActive(false);
    }

    private void ShakeAll()
    {
        foreach (Tube t in _tubes!)
        {
            t.Shake(0.3f);
        }
    }

    private void OnLevelReady()
    {
        BoardReady();
        if (_global.CurrLevel == 0)
        {
            StartTutorial();
        }
        else
        {
            ShowPlayPanels();
        }
    }

    /// <summary>The board's scenery stands: play time starts and taps count again.</summary>
    private void BoardReady()
    {
        _levelStartTime = Time.Now;
        _levelCompleted = false;
        _ui.Hud.ShowShopHint(_ui.ShopScreen.HasSomethingToBuy());
    }

    private void ShowPlayPanels()
    {
        _ui.BottomPanel.SetActive(true);
        _ui.SkipButton.SetActive(false);
    }

    private void OnSkinChange(EventParams? eventParams)
    {
        _selectedGroup = _skins.GetGroup(_global.SelectedGroup);
        _ball?.RefreshSkin(_selectedGroup.Items);
        foreach (Tube t in Tubes)
        {
            t.RefreshSkin(_selectedGroup.Items);
        }
    }

    private static IEnumerator RunDelayedTask(Action? action, float delay)
    {
        yield return Wait.Seconds(delay);
        action?.Invoke();
    }
}
