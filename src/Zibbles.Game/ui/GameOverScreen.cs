using System.Globalization;
using System.Numerics;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Infra;

namespace Zibbles.Ui;

/// <summary>
/// The level-complete popup: the reward, a world bar that fills by one level, and a character bar counting the
/// coins toward the next unlock, whose claim button lights up and pulses once it is full.
/// </summary>
public sealed class GameOverScreen : BasePopup
{
    public const float BarDelay = 0.5f;
    public const float BarDuration = 0.5f;

    internal UiElement _winPopup = null!;
    internal UiElement _losePopup = null!;
    internal UiText _rewardText = null!;
    internal UiImage _progress = null!;
    internal UiText _progressText = null!;
    internal UiElement _progressTextRect = null!;
    internal UiText _extraRewardText = null!;
    internal UiElement _extraReward = null!;
    internal UiImage _charProgressFill = null!;
    internal UiText _charProgressText = null!;
    internal UiButton _charClaimButton = null!;
    internal Sprite?[] _claimButtonStates = new Sprite?[2];
    internal UiImage _fromThumb = null!;
    internal UiImage _toThumb = null!;
    internal NewWorldScreen _newWorldScreen = null!;
    internal SceneObject _progressBodyFinished = null!;
    internal SceneObject _progressZibble = null!;
    internal LevelResultView _result = null!;
    private int _reward;
    private Vector2 _extraRewardPos;
    private Sequence? _claimBtnAnim;

    /// <summary>Grey of the counting text on the character bar.</summary>
    private static readonly Color CountingColor = new(40 / 255f, 40 / 255f, 40 / 255f);

    public int Reward => _reward;

    /// <summary>The moves line and stars, filled by the game before the screen shows.</summary>
    public LevelResultView Result => _result;

    public void Show(int reward)
    {
        _reward = reward;
        Show(null, false);
    }

    /// <summary>The world-bar label's x for a fill of 0..1 along the 450-unit bar.</summary>
    public static float GetProgressArrowX(float progress) => (progress * 450) - 50;

    public Sprite? GetNextWorldThumb()
    {
        WorldData[] worlds = GameManager.Instance!.Worlds.Worlds;
        int k = (int)GameManager.Instance.Global.CurrWorld;
        return k + 1 < worlds.Length ? worlds[k + 1].Thumb : null;
    }

    public void OnNext()
    {
        FinishAnimations();
        GameManager game = GameManager.Instance!;
        game.AudioManager.PlaySfx(SfxType.Tap);
        if (!game.Global.GuideMapCompleted)
        {
            game.Ui.MapScreen.Show();
        }
        else
        {
            game.StartNextLevel(null);
        }
    }

    public void OnRetry()
    {
        FinishAnimations();
        GameManager game = GameManager.Instance!;
        game.AudioManager.PlaySfx(SfxType.Tap);
        game.RetryLevel();
    }

    public void OnSkip()
    {
        FinishAnimations();
        GameManager game = GameManager.Instance!;
        game.AudioManager.PlaySfx(SfxType.Tap);
        game.SkipLevel();
    }

    /// <summary>The ready claim button: moves on with the shop open.</summary>
    public void OnClaim()
    {
        FinishAnimations();
        GameManager.Instance!.ClaimCharacterPostGame();
    }

    public void OnExtraReward()
    {
        GameManager game = GameManager.Instance!;
        game.AudioManager.PlaySfx(SfxType.Tap);
        game.PlayRv(() =>
        {
            DoCharProgress(game.Global.Coins, BarDelay);
            game.Global.Coins += _reward;
            _rewardText.Text = "+" + Decimal(2 * _reward);
            HideExtraReward();
        });
    }

    /// <summary>Counts the character bar from <paramref name="startAmount"/> coins up by this level's reward.</summary>
    public void DoCharProgress(float startAmount, float delay)
    {
        int targetAmount = GameManager.Instance!.Ui.ShopScreen.GetCurrPrice();
        float fill = Math.Clamp(startAmount / targetAmount, 0, 1);
        _charProgressFill.FillAmount = fill;
        if (fill >= 1)
        {
            EnableClaimButton();
            return;
        }

        _charClaimButton.Transform.DoKill();
        _claimBtnAnim = null;
        _charClaimButton.Transform.LocalScale = Vector3.One;
        string target = "/" + Decimal(targetAmount);
        _charProgressText.Text = Decimal((int)startAmount) + target;
        _charProgressText.Color = CountingColor;
        _charClaimButton.Interactable = false;
        SetClaimPicture(0);

        int shown = (int)startAmount;
        float end = Math.Clamp((startAmount + _reward) / targetAmount, 0, 1);
        _charProgressFill.DoFillAmount(end, BarDuration).SetDelay(delay)
            .OnUpdate(() =>
            {
                int coins = (int)Math.Round((double)(_charProgressFill.FillAmount * targetAmount), MidpointRounding.ToEven);
                if (coins != shown)
                {
                    shown = coins;
                    _charProgressText.Text = Decimal(coins) + target;
                }
            })
            .OnComplete(() =>
            {
                if (_charProgressFill.FillAmount >= 1)
                {
                    GameManager.Instance!.AudioManager.PlaySfx(SfxType.FinishProgress);
                    EnableClaimButton();
                }
            });
    }

    public void EnableClaimButton()
    {
        _claimBtnAnim?.Kill();
        _claimBtnAnim = null;
        _charProgressText.Text = Strings.Get("Ready");
        _charProgressText.Color = Color.White;
        _charClaimButton.Interactable = true;
        SetClaimPicture(1);
        _claimBtnAnim = Utils.DoPumpAnimation(_charClaimButton.Transform, 0, -1, 0.3f);
    }

    public void ShowExtraReward()
    {
        _extraReward.AnchoredPosition = _extraRewardPos - new Vector2(0, HalfScreen());
        _extraReward.DoAnchorPos(_extraRewardPos, 0.3f).SetDelay(0.3f);
    }

    public void HideExtraReward() => _extraReward.DoAnchorPos(_extraRewardPos - new Vector2(0, HalfScreen()), 0.3f);

    protected override UiElement? GetPopup() => _reward > 0 ? _winPopup : _losePopup;

    protected override void PrepareShow()
    {
        GameManager game = GameManager.Instance!;
        _rewardText.Text = "+" + Decimal(_reward);
        _extraRewardText.Text = "+" + Decimal(_reward);

        WorldData w = game.Worlds.GetWord(game.Global.CurrWorld)
            ?? throw new InvalidOperationException("no world for " + game.Global.CurrWorld);
        _fromThumb.Sprite = w.Thumb;
        _toThumb.Sprite = GetNextWorldThumb() ?? game.Worlds.FinalWorldThumb;

        bool locked = game.Skins.HasLockedSkins();
        _progressZibble.SetActive(locked);
        _progressBodyFinished.SetActive(!locked);
        if (locked)
        {
            DoCharProgress(game.Global.Coins - _reward, BarDelay);
        }

        _extraReward.SceneObject.SetActive(false);
        ShowWorldProgress(game, w);
    }

    protected override void PrepareHide() => HideExtraReward();

    protected override void Start()
    {
        _winPopup.SceneObject.SetActive(false);
        _losePopup.SceneObject.SetActive(false);
        _extraRewardPos = _extraReward.AnchoredPosition;
        _newWorldScreen.SceneObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (_claimBtnAnim != null)
        {
            _claimBtnAnim.Kill();
            _claimBtnAnim = null;
        }
    }

    private void ShowWorldProgress(GameManager game, WorldData w)
    {
        int levelsCountInWorld = w.MaxLevel - w.MinLevel;
        int c = game.Global.CurrLevel;
        string full = Decimal(levelsCountInWorld);
        if (c >= w.MaxLevel)
        {
            _progress.FillAmount = 1;
            _progressText.Text = full + "/" + full;
            return;
        }

        _progress.FillAmount = (c - w.MinLevel) / (float)levelsCountInWorld;
        PlaceLabel(_progress.FillAmount);
        int nextLevelInWorldIndex = c - w.MinLevel + 1;
        float nextProgressInWorld = nextLevelInWorldIndex / (float)levelsCountInWorld;
        string label = Decimal(nextLevelInWorldIndex) + "/" + full;
        game.AudioManager.PlaySfx(SfxType.Fill);
        _progress.DoFillAmount(nextProgressInWorld, BarDuration).SetDelay(BarDelay)
            .OnUpdate(() =>
            {
                _progressText.Text = label;
                PlaceLabel(_progress.FillAmount);
            })
            .OnComplete(() =>
            {
                if (nextProgressInWorld >= 1)
                {
                    FinishWorld();
                }
            });
    }

    private void FinishWorld()
    {
        GameManager game = GameManager.Instance!;
        WorldData[] worlds = game.Worlds.Worlds;
        int next = (int)game.Global.CurrWorld + 1;
        if (next < worlds.Length)
        {
            WorldType nextWorld = (WorldType)next;
            game.Global.CurrWorld = nextWorld;
            if (!game.Global.IsWorldUnlocked(nextWorld))
            {
                game.Global.SetWorldUnlocked(nextWorld);
                WorldData w = game.Worlds.GetWord(nextWorld)!;
                _newWorldScreen.Show(w.NewWorldPop, w.Name, w.ClaimButton);
            }
        }

        game.AudioManager.PlaySfx(SfxType.FinishProgress);
    }

    private void PlaceLabel(float fill) =>
        _progressTextRect.AnchoredPosition = new Vector2(GetProgressArrowX(fill), _progressTextRect.AnchoredPosition.Y);

    private void SetClaimPicture(int state)
    {
        UiImage? image = _charClaimButton.GetComponent<UiImage>();
        if (image != null && _claimButtonStates[state] is Sprite s)
        {
            image.Sprite = s;
        }
    }

    /// <summary>Half the canvas height: the offer slides in from below the screen.</summary>
    private float HalfScreen() => Canvas.Of(Transform)?.HalfHeight ?? Canvas.ReferenceHeight / 2;

    private static string Decimal(int v) => v.ToString(CultureInfo.InvariantCulture);
}
