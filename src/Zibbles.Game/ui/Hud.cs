using System.Globalization;
using System.Numerics;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Infra;

namespace Zibbles.Ui;

/// <summary>The heads-up display: level number, world ribbon, hint counter, shop marker and the screen buttons.</summary>
public sealed class Hud : Component
{
    internal UiText _levelNumber = null!;
    internal UiImage _ribbon = null!;
    internal SceneObject _shopHint = null!;
    internal UiElement _topPanel = null!;
    internal SceneObject _hintCount = null!;
    internal UiText _hintCountText = null!;
    internal UiButton _hintButton = null!;
    internal UiText _movesText = null!;

    private static readonly Color RibbonFallback = new(0.2f, 0.45f, 0.85f);

    public void SetLevel(int level) => _levelNumber.Text = level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The ribbon shows the daily puzzle's date, day and month in the language's order, instead of a level number.</summary>
    public void SetDaily(DateOnly date) => _levelNumber.Text = date.ToString(ExtraStrings.Get("DailyDate"), CultureInfo.InvariantCulture);

    /// <summary>A board from a code has no number: the ribbon says so.</summary>
    public void SetCodeBoard() => _levelNumber.Text = ExtraStrings.Get("CodeRibbon");

    public void SetMoves(int moves) => _movesText.Text = ExtraStrings.Format("MovesHud", moves);

    public string MovesText => _movesText.Text;

    /// <summary>The badge shows and the hint button works only while hints are left.</summary>
    public void SetHintCount(int hintCount)
    {
        _hintCountText.Text = hintCount.ToString(CultureInfo.InvariantCulture);
        _hintCount.SetActive(hintCount > 0);
        _hintButton.Interactable = hintCount > 0;
    }

    public void ShowShopHint(bool show) => _shopHint.SetActive(show);

    /// <summary>A world without a ribbon picture gets a plain blue band rather than a white one.</summary>
    public void SetRibbon(Sprite? ribbon)
    {
        _ribbon.Sprite = ribbon;
        _ribbon.Color = ribbon == null ? RibbonFallback : Color.White;
    }

    /// <summary>Lowers the top bar by everything outside the safe area, in unscaled pixels.</summary>
    public static void FixSafeArea(UiElement t)
    {
        float unsafeHeight = Screen.Height - Screen.SafeArea.Height;
        t.AnchoredPosition = new Vector2(t.AnchoredPosition.X, t.AnchoredPosition.Y - unsafeHeight);
    }

    public void OnSettingsClicked()
    {
        GameManager game = GameManager.Instance!;
        game.AudioManager.PlaySfx(SfxType.Tap);
        game.Ui.SettingsScreen.Show(null, false);
    }

    public void OnShopClicked()
    {
        GameManager game = GameManager.Instance!;
        game.AudioManager.PlaySfx(SfxType.Tap);
        game.Ui.ShopScreen.Show(null, false);
    }

    public void OnMapClicked()
    {
        // A solved board goes on to its level-complete screen: the map's level choice would skip it, world bar and all.
        GameManager game = GameManager.Instance!;
        if (game.LevelCompleted)
        {
            return;
        }

        game.AudioManager.PlaySfx(SfxType.Tap);
        game.Ui.MapScreen.Show();
    }

    protected override void Start() => FixSafeArea(_topPanel);
}
