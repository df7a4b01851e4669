using Zibbles.Core;
using Zibbles.Engine;

namespace Zibbles.Ui;

/// <summary>
/// Developer trace (--dev): what a tap reaches now, printed whenever it changes ("state: board", "state: busy",
/// "state: curtain" or the screen on top, once it has finished opening; a buy's roulette is busy), so a script driving the real window waits for
/// the game instead of sleeping.
/// </summary>
public sealed class StateTrace : Component
{
    private const string Board = "board";
    private const string Busy = "busy";
    private const string Curtain = "curtain";
    private const string Guide = "guide";

    private string? _last;

    protected override void Update()
    {
        string state = Current();
        if (!ReferenceEquals(state, _last))
        {
            _last = state;
            Log.Trace("state: " + state);
        }
    }

    private static string Current()
    {
        if (GameManager.Instance is not { } gm)
        {
            return Busy;
        }

        UiManager ui = gm.Ui;
        if (ui._overlay.SceneObject.ActiveSelf)
        {
            return Curtain;
        }

        // Topmost first, in the order the scene builder stacks them.
        return Popup(ui.UpdateScreen, nameof(UpdateScreen))
            ?? (gm._hintGuideInputBlock?.ActiveSelf == true ? Guide : null)
            ?? Popup(gm.SideBoards._dailyPanel, nameof(DailyResultPanel))
            ?? Screen(ui.MoreLevelsScreen, nameof(MoreLevelsScreen))
            ?? Map(ui.MapScreen)
            ?? (ui.ShopScreen.IsBuying ? Busy : Popup(ui.ShopScreen, nameof(ShopScreen)))
            ?? Popup(ui.SettingsScreen, nameof(SettingsScreen))
            ?? NewWorld(ui.GameOverScreen._newWorldScreen)
            ?? Popup(ui.GameOverScreen, nameof(GameOverScreen))
            ?? (gm.BoardInput.CanActOnBoard && gm.TubeClicksEnabled ? Board : Busy);
    }

    /// <summary>A popup counts once its background has faded in (its panel grows over the same time); fading out it is busy.</summary>
    private static string? Popup(BasePopup popup, string name) =>
        !popup.SceneObject.ActiveSelf ? null : popup._bg.Color.A >= BasePopup.BackgroundAlpha - 0.001f ? name : Busy;

    private static string? Screen(Component screen, string name) => screen.SceneObject.ActiveSelf ? name : null;

    /// <summary>A new world's announcement counts once its continue button has risen into place.</summary>
    private static string? NewWorld(NewWorldScreen screen)
    {
        if (!screen.SceneObject.ActiveSelf)
        {
            return null;
        }

        UiElement button = screen._button.GetComponent<UiElement>()!;
        return screen._button.SceneObject.ActiveSelf && button.AnchoredPosition == screen._buttonInitPos ? nameof(NewWorldScreen) : Busy;
    }

    /// <summary>The map moving on its own (opening, closing, the first-time tour, which ends by itself) is busy.</summary>
    private static string? Map(MapScreen map) =>
        !map.SceneObject.ActiveSelf ? null : map._animating || !map._closeButton.SceneObject.ActiveSelf ? Busy : nameof(MapScreen);
}
