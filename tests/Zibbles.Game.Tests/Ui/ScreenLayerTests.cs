using System.Numerics;
using Xunit;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Testing;
using Zibbles.Ui;

namespace Zibbles.Game.Tests.Ui;

public class ScreenLayerTests
{
    [Fact]
    public void ShowOverlay_starts_from_transparent_even_when_opaque_and_calls_back_once_opaque()
    {
        using var game = GameHarness.Start();
        UiManager ui = game.Game.Ui;
        ui.ShowOverlay(null);
        game.Host.Step(0.5f);
        Assert.Equal(1f, ui._overlay.Color.A);
        float? calledAt = null;

        ui.ShowOverlay(() => calledAt = game.Host.Time);

        Assert.Equal(0f, ui._overlay.Color.A);
        float start = game.Host.Time;
        game.StepUntil(() => calledAt != null, 1f);
        Assert.Equal(UiManager.OverlayFadeDuration, calledAt!.Value - start, 0.02);
        Assert.Equal(1f, ui._overlay.Color.A);
    }

    [Fact]
    public void HideOverlay_fades_from_where_it_is_and_calls_back_while_the_overlay_is_still_on()
    {
        using var game = GameHarness.Start();
        UiManager ui = game.Game.Ui;
        ui.ShowOverlay(null);
        game.Host.Step(0.2f);
        bool? onDuringCallback = null;

        ui.HideOverlay(() => onDuringCallback = ui._overlay.SceneObject.ActiveSelf);
        game.Host.Frame();
        Assert.InRange(ui._overlay.Color.A, 0.3f, 0.95f);
        game.StepUntil(() => onDuringCallback != null, 1f);

        Assert.True(onDuringCallback);
        Assert.False(ui._overlay.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_forced_show_calls_back_at_once_with_the_background_dimmed_and_the_panel_full_size()
    {
        using var game = GameHarness.Start();
        SettingsScreen settings = game.Game.Ui.SettingsScreen;
        bool called = false;

        settings.Show(() => called = true, forced: true);

        Assert.True(called);
        Assert.Equal(BasePopup.BackgroundAlpha, settings._bg.Color.A);
        Assert.Equal(Vector3.One, settings._popup.Transform.LocalScale);
        Assert.True(settings._popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_animated_show_fades_the_background_in_0_3_s_while_the_panel_overshoots_then_settles()
    {
        using var game = GameHarness.Start();
        SettingsScreen settings = game.Game.Ui.SettingsScreen;
        float? calledAt = null;
        float start = game.Host.Time;

        settings.Show(() => calledAt = game.Host.Time, forced: false);

        Assert.Equal(0f, settings._bg.Color.A);
        Assert.Equal(new Vector3(0, 0, 1), settings._popup.Transform.LocalScale);
        float biggest = 0;
        game.StepUntil(() =>
        {
            biggest = Math.Max(biggest, settings._popup.Transform.LocalScale.X);
            return calledAt != null;
        }, 1f);
        Assert.Equal(BasePopup.FadeDuration, calledAt!.Value - start, 0.02);
        Assert.True(biggest > 1.02f, "OutBack grows past full size");
        Assert.Equal(BasePopup.BackgroundAlpha, settings._bg.Color.A, 3);
        Assert.Equal(1f, settings._popup.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Hide_switches_the_popup_off_when_the_background_has_faded_then_calls_back()
    {
        using var game = GameHarness.Start();
        SettingsScreen settings = game.Game.Ui.SettingsScreen;
        settings.Show(null, forced: true);
        bool? onDuringCallback = null;

        settings.Hide(() => onDuringCallback = settings.SceneObject.ActiveSelf);
        game.Host.Step(0.2f);
        Assert.True(settings.SceneObject.ActiveSelf);
        game.Host.Step(0.15f);

        Assert.False(onDuringCallback);
        Assert.False(settings.SceneObject.ActiveSelf);
        Assert.False(settings._popup.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_close_button_closes_with_its_sound_unless_input_is_disabled(bool inputEnabled, bool closes)
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, null, ("sound", 1));
        ShopScreen shop = game.Game.Ui.ShopScreen;
        shop.Show(null, forced: true);
        shop._disableInput = !inputEnabled;
        game.Host.Frame();
        using var log = new LogCapture();

        game.Host.Tap(ScreenGame.Find(shop, "Panel", "CloseButton"));
        game.Host.Step(0.4f);

        Assert.Equal(!closes, shop.SceneObject.ActiveSelf);
        Assert.Equal(closes, log.Lines.Contains("PlaySfx:Close"));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(3, true)]
    public void The_hint_badge_and_button_work_only_while_hints_are_left(int hints, bool available)
    {
        using var game = GameHarness.Start();
        Hud hud = game.Game.Ui.Hud;

        hud.SetHintCount(hints);

        Assert.Equal(hints.ToString(System.Globalization.CultureInfo.InvariantCulture), hud._hintCountText.Text);
        Assert.Equal(available, hud._hintCount.ActiveSelf);
        Assert.Equal(available, hud._hintButton.Interactable);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(60, 40, 100)]
    [InlineData(100, 0, 100)]
    public void FixSafeArea_lowers_the_top_bar_by_everything_outside_the_safe_area(float top, float bottom, float lowered)
    {
        using var host = new HeadlessHost(1080, 2400, new HostOptions { Aspect = null, SafeInsets = (0, top, 0, bottom) });
        var bar = new SceneObject("Top").AddComponent<UiElement>();
        bar.AnchoredPosition = new Vector2(12, -30);

        Hud.FixSafeArea(bar);

        Assert.Equal(new Vector2(12, -30 - lowered), bar.AnchoredPosition);
    }

    [Theory]
    [InlineData("SettingsButton")]
    [InlineData("ShopButton")]
    [InlineData("MapButton")]
    public void The_hud_buttons_open_their_screens_and_close_again(string button)
    {
        using var data = new TempFolder();
        // Level 2: the first level is the tutorial, which offers no bottom panel.
        using var game = ScreenGame.Start(data, null, ("guide_map_completed", 1), ("curr_level", 1));
        GameManager gm = game.Game;
        UiManager ui = gm.Ui;
        Component screen = button switch
        {
            "SettingsButton" => ui.SettingsScreen,
            "ShopButton" => ui.ShopScreen,
            _ => ui.MapScreen,
        };
        UiElement target = button == "SettingsButton"
            ? ScreenGame.Find(ui.Hud, "SettingsButton")
            : ScreenGame.Find(Canvas.Of(ui.BottomPanel.Transform)!, "BottomPanel", button);

        game.Host.Tap(target);
        game.StepUntil(() => screen.SceneObject.ActiveSelf && !ui._overlay.SceneObject.ActiveSelf, 2f);
        Assert.Equal(button == "MapButton", gm.IsGameActive());
        game.Host.PressKey(Key.Escape);
        game.StepUntil(() => !screen.SceneObject.ActiveSelf && !ui._overlay.SceneObject.ActiveSelf, 2f);

        Assert.True(gm.IsGameActive());
        Assert.Equal(1, gm.Global.CurrLevel);
    }

    [Fact]
    public void Every_screen_runs_its_start_up_before_it_is_first_shown()
    {
        // Past the tutorial, whose hand is on screen.
        using var game = GameHarness.Start(new HarnessOptions { Level = 1 });
        GameOverScreen screen = game.Game.Ui.GameOverScreen;

        screen.Show(25);
        game.Host.Step(0.5f);

        Assert.True(screen._winPopup.SceneObject.ActiveSelf);
        Assert.False(screen._newWorldScreen.SceneObject.ActiveSelf);
        Assert.All([game.Game.Ui.SettingsScreen, game.Game.Ui.ShopScreen, game.Game.Ui.UpdateScreen, (Component)game.Game.Ui.MapScreen, game.Game.Ui.MoreLevelsScreen, game.Game.Ui.Guide],
            s => Assert.False(s.SceneObject.ActiveSelf));
    }
}
