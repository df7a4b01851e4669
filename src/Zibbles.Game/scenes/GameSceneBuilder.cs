using System.Numerics;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Infra;
using Zibbles.Model;
using Zibbles.Ui;

namespace Zibbles.Scenes;

/// <summary>Builds the game scene: camera, board layouts, ball template, win effect, screens and the controller.</summary>
public sealed partial class GameSceneBuilder
{
    private readonly GameContent _content;
    private readonly GameOptions _options;
    private AssetStore _assets = null!;
    private SceneObject _hintGuideInputBlock = null!;
    private KitArt _kit = null!;
    private ArtManifest _manifest = ArtManifest.Empty;
    private BoardArt _board = null!;

    public GameSceneBuilder(GameContent content, GameOptions options)
    {
        _content = content;
        _options = options;
    }

    public void Build()
    {
        _assets = GameHost.Current.Assets;
        _kit = new KitArt(_assets);
        _manifest = ArtManifest.Load(_assets);
        _board = BoardArt.From(_manifest, () => _assets.Sprite(BoardArt.Tube));
        ResolveSprites();

        var camObject = new SceneObject("Main Camera");
        Camera camera = camObject.AddComponent<Camera>();
        camera.Background = new Color(0.55f, 0.8f, 0.95f);
        camera.OrthographicSize = _content.Layouts.NormalLevelSize;

        var world = new SceneObject("World");
        RegisterLands();

        TubeMap tubeMap = new SceneObject("TubeMap").AddComponent<TubeMap>();
        tubeMap._layouts = BuildLayouts(tubeMap.Transform);
        BoardFit fit = tubeMap.SceneObject.AddComponent<BoardFit>();
        fit._portrait = _content.Layouts;
        fit._wide = _content.Layouts.Wide;
        fit._camera = camera;
        fit._trace = _options.Dev;

        SceneObject winFx = BuildWinFx();

        AudioManager audio = BuildAudio();

        UiManager ui = BuildUi();
        BuildCues();

        var gmObject = new SceneObject("GameManager", null, active: false);
        GameManager gm = gmObject.AddComponent<GameManager>();
        gm._pfBall = BallPrefab();
        gm._tubeMap = tubeMap;
        gm._ui = ui;
        gm._worldContainer = world.Transform;
        gm._winFx = winFx;
        gm._hintBg = GuideBuilder.BuildHintBg(_assets);
        gm._hintGuideInputBlock = _hintGuideInputBlock;
        gm._camera = camera;
        gm._normalLevelSize = _content.Layouts.NormalLevelSize;
        gm._bigLevelSize = _content.Layouts.BigLevelSize;
        gm._levels = new LevelCatalog(_content.Levels, GameHost.Current.Random);
        gm._skins = new SkinCatalog(_content.Skins);
        gm._worlds = _content.Worlds;
        gm._audioManager = audio;
        gm._devKeys = _options.Dev;
        BoardInput input = gmObject.AddComponent<BoardInput>();
        input._game = gm;
        gm._boardInput = input;
        input._shortcuts = [new(Key.O, _settingsButton), new(Key.S, _shopButton), new(Key.M, _mapButton)];
        gm._boardFit = fit;
        SideBoardMode sides = gmObject.AddComponent<SideBoardMode>();
        sides._game = gm;
        sides._fixedDate = _options.Date;
        sides._dailyPanel = _dailyPanel;
        sides._scoreboard = new DailyScoreboard(_dailyPanel, _options.Dev);
        gm._sideBoards = sides;
        BoardScore score = gmObject.AddComponent<BoardScore>();
        score._game = gm;
        score._par = _content.Par;
        score._resultsFile = LevelResultsFile.Load(_options.DataDir);
        gm._score = score;
        AddBoardCodes(gmObject, gm);
        if (_options.Dev)
        {
            gmObject.AddComponent<StateTrace>();
        }

        gmObject.SetActive(true);
    }

    private void ResolveSprites()
    {
        foreach (SkinItemData item in _content.Skins)
        {
            item.Icon ??= _assets.Sprite(item.IconKey);
        }

        foreach (WorldData w in _content.Worlds.Worlds)
        {
            w.Ribbon ??= TrySprite(w.RibbonKey);
            w.Thumb ??= TrySprite(w.ThumbKey);
            w.ClaimButton ??= TrySprite(w.ClaimButtonKey);
        }

        _content.Worlds.FinalWorldThumb ??= TrySprite(_content.Worlds.FinalWorldThumbKey);
    }

    private Sprite? TrySprite(string key) => UiKit.TrySprite(_assets, key);

    /// <summary>Each world's scenery is a prefab filling the window behind the board.</summary>
    private void RegisterLands()
    {
        foreach (WorldData w in _content.Worlds.Worlds)
        {
            foreach (string key in w.Lands)
            {
                if (key.Length == 0 || _assets.HasPrefab(key))
                {
                    continue;
                }

                string picture = key, wide = w.WideLand;
                _assets.RegisterPrefab(key, new Prefab(key, parent =>
                {
                    var o = new SceneObject("Land", parent);
                    SpriteRenderer r = o.AddComponent<SpriteRenderer>();
                    r.Sprite = _assets.Sprite(picture);
                    r.SortingOrder = -100;
                    SceneryFill fill = o.AddComponent<SceneryFill>();
                    fill._picture = r;
                    fill._portrait = r.Sprite;
                    fill._wide = wide.Length > 0 ? _assets.Sprite(wide) : null;
                    return o;
                }, picture));
            }
        }
    }

    private SceneObject?[] BuildLayouts(Transform parent)
    {
        int max = 0;
        foreach (TubeLayout l in _content.Layouts.Layouts)
        {
            max = Math.Max(max, l.TubeCount);
        }

        var layouts = new SceneObject?[max + 1];
        foreach (TubeLayout l in _content.Layouts.Layouts)
        {
            var layout = new SceneObject("Layout" + l.TubeCount, parent, active: false);
            for (int i = 0; i < l.Tubes.Length; i++)
            {
                BuildTube(layout.Transform, i, l.Tubes[i]);
            }

            layouts[l.TubeCount] = layout;
        }

        return layouts;
    }

    private void BuildTube(Transform parent, int index, TubePlacement p)
    {
        var o = new SceneObject("Tube" + index, parent);
        o.Transform.LocalPosition = new Vector3(p.X, p.Y, 0);
        SpriteRenderer r = o.AddComponent<SpriteRenderer>();
        Tube tube = o.AddComponent<Tube>();
        if (p.BallSize is float bs)
        {
            tube._ballSize = bs;
        }

        if (p.MaxBalls is int mb)
        {
            tube._maxBalls = mb;
        }

        if (p.OffsetY is float oy)
        {
            tube._offsetY = oy;
        }

        float ppu = _board.TubePixelsPerUnit(tube._ballSize);
        r.Sprite = _assets.Sprite(BoardArt.Tube, ppu, pivot: new Vector2(0.5f, _board.TubePivotY));
        r.SortingOrder = 1;
        tube._spriteRenderer = r;

        // The glass front is drawn over the resting balls but under a lifted one.
        var front = new SceneObject("Glass", o.Transform);
        SpriteRenderer fr = front.AddComponent<SpriteRenderer>();
        fr.Sprite = _assets.Sprite(BoardArt.TubeFront, ppu, pivot: new Vector2(0.5f, _board.TubePivotY));
        fr.SortingOrder = 50;
        tube._glassRenderer = fr;
        tube._pfHintEffect = GuideBuilder.HintEffect(_assets, _board, tube._ballSize);

        float height = _board.TubeHeightPixels / ppu;
        BoxCollider2D col = o.AddComponent<BoxCollider2D>();
        col.Size = new Vector2(tube._ballSize * 1.6f, height + (tube._ballSize * 1.2f));
        col.Offset = new Vector2(0, (height / 2) - (_board.TubePivotY * height) + (tube._ballSize * 0.3f));
        tube._tubeClickHandler = o.AddComponent<TubeClickHandler>();
        ShakerUi shaker = o.AddComponent<ShakerUi>();
        shaker._amp = 0.04f;
        shaker._speed = 50f;
    }

    private Prefab BallPrefab() => new("Ball", parent =>
    {
        var o = new SceneObject("Ball", parent);
        SpriteRenderer r = o.AddComponent<SpriteRenderer>();
        float d = Tube.DefaultBallSize * _board.BallToPitch;
        r.Size = new Vector2(d, d);
        Ball ball = o.AddComponent<Ball>();
        ball._spriteRenderer = r;
        ShakerUi shaker = o.AddComponent<ShakerUi>();
        shaker._amp = 0.04f;
        return o;
    });

    private SceneObject BuildWinFx()
    {
        var fx = new SceneObject("WinFx", null, active: false);
        fx.Transform.Position = new Vector3(0, 1.2f, 0);
        AddBurst(fx.Transform, "Stars", "art/fx/particle_star.png", 40, new Color[] { Color.FromHex("#FFD54A"), Color.FromHex("#FF7AA8"), Color.FromHex("#7CE0FF"), Color.White });
        AddBurst(fx.Transform, "Confetti", "art/fx/confetti.png", 60, new Color[] { Color.FromHex("#FF5A5A"), Color.FromHex("#4AD66D"), Color.FromHex("#4A8CFF"), Color.FromHex("#FFC83D") });
        return fx;
    }

    private void AddBurst(Transform parent, string name, string key, int count, Color[] colors)
    {
        ParticleEmitter p = new SceneObject(name, parent).AddComponent<ParticleEmitter>();
        p.Sprite = TrySprite(key) ?? TrySprite("art/board/ball_base.png");
        p.Burst = count;
        p.MaxParticles = count + 20;
        p.Colors = colors;
        p.Speed = new Vector2(2.5f, 5.5f);
        p.Angle = new Vector2(30, 150);
        p.Gravity = 5f;
        p.Lifetime = new Vector2(1.0f, 1.8f);
        p.Spread = new Vector2(1.2f, 0.2f);
    }

    private AudioManager BuildAudio()
    {
        var audioObject = new SceneObject("AudioManager");
        AudioManager audio = audioObject.AddComponent<AudioManager>();
        AudioSource music = new SceneObject("Music", audioObject.Transform).AddComponent<AudioSource>();
        music.Loop = true;
        audio._backgroundSource = music;
        SoundManifest sounds = SoundManifest.Load(_assets);
        audio._sounds = sounds.Sounds;
        audio._crossFadeDuration = sounds.CrossFadeDuration;
        return audio;
    }
}
