using Xunit;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Testing;
using Zibbles.Ui;

namespace Zibbles.Game.Tests.Ui;

/// <summary>
/// Every screen by keys alone: Enter or Space is its main button, Tab and the arrows move the focus ring over its
/// buttons, Esc goes back; on the board, letters open the HUD's screens and taps during a flight are kept.
/// </summary>
public class ScreenKeysTests
{
    /// <summary>Screen, key, and what must follow: "closed", "next level", "retry", "buying", "shown" or "daily".</summary>
    public static TheoryData<string, Key, string> Table => new()
    {
        { "settings", Key.Escape, "closed" },
        { "settings", Key.Enter, "closed" },
        { "settings", Key.Space, "closed" },
        { "update", Key.Escape, "closed" },
        { "update", Key.Enter, "closed" },
        { "shop", Key.Escape, "closed" },
        { "shop", Key.Enter, "buying" },
        { "complete", Key.Enter, "next level" },
        { "complete", Key.Space, "next level" },
        { "complete", Key.Escape, "next level" },
        { "complete", Key.Tab, "retry" },
        { "board", Key.O, "settings" },
        { "board", Key.S, "shop" },
        { "board", Key.M, "map" },
        { "board", Key.D, "daily" },
        { "map", Key.Escape, "closed" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void A_key_on_a_screen_does_what_its_button_would(string screen, Key key, string effect)
    {
        using var data = new TempFolder();
        // Coins for the shop's Buy; elsewhere none, so the level-complete screen's Claim is not ready.
        int saved = screen == "shop" ? 2000 : 0;
        using var game = ScreenGame.Start(data, new HarnessOptions { Level = 1 }, ("guide_map_completed", 1), ("curr_level", 1), ("coins", saved));
        GameManager gm = game.Game;
        UiManager ui = gm.Ui;
        Component? open = Open(game, screen);
        int level = gm.Global.CurrLevel;
        int coins = gm.Global.Coins;

        game.Host.PressKey(key);
        if (key == Key.Tab)
        {
            // Reading order: the small Retry left of Continue (Claim is not ready), then Enter presses it.
            Assert.NotNull(game.Host.Host.Ui.Focus.Focused);
            game.Host.PressKey(Key.Enter);
        }

        switch (effect)
        {
            case "closed":
                game.StepUntil(() => !open!.SceneObject.ActiveSelf && !ui._overlay.SceneObject.ActiveSelf, 3f);
                Assert.True(gm.BoardInput.CanActOnBoard);
                Assert.Equal(level, gm.Global.CurrLevel);
                break;
            case "next level":
                game.StepUntil(() => GameHarness.IsReady(gm) && !open!.SceneObject.ActiveSelf, 5f);
                Assert.Equal(level + 1, gm.Global.CurrLevel);
                break;
            case "retry":
                game.StepUntil(() => GameHarness.IsReady(gm) && !open!.SceneObject.ActiveSelf, 5f);
                Assert.Equal(level, gm.Global.CurrLevel);
                break;
            case "buying":
                game.StepUntil(() => gm.Global.Coins < coins, 3f);
                Assert.True(ui.ShopScreen.SceneObject.ActiveSelf);
                break;
            case "daily":
                // Today's board is asked for behind the curtain; its proof then runs off the main thread.
                game.StepUntil(() => gm.SideBoards.Proof != null && ui._overlay.SceneObject.ActiveSelf, 2f);
                break;
            default:
                Component shown = effect switch { "settings" => ui.SettingsScreen, "shop" => ui.ShopScreen, _ => ui.MapScreen };
                game.StepUntil(() => shown.SceneObject.ActiveSelf && !ui._overlay.SceneObject.ActiveSelf, 3f);
                break;
        }
    }

    [Fact]
    public void Tab_and_the_arrows_move_one_ring_over_the_buttons_in_reading_order_and_a_curtain_takes_the_keys_away()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, new HarnessOptions { Level = 1 }, ("guide_map_completed", 1), ("curr_level", 1));
        GameManager gm = game.Game;
        Open(game, "complete");
        KeyboardFocus focus = game.Host.Host.Ui.Focus;
        Assert.Null(focus.Focused);

        var order = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            game.Host.PressKey(Key.Tab);
            order.Add(focus.Focused!.SceneObject.Name);
        }

        Assert.Equal(["RetryButton", "NextButton", "SkipButton", "RetryButton"], order);
        game.Host.PressKey(Key.Right);
        Assert.Equal("NextButton", Short(focus.Focused!.SceneObject.Name));
        game.Host.Input.HoldKey(Key.LeftShift, true);
        game.Host.PressKey(Key.Tab);
        game.Host.Input.HoldKey(Key.LeftShift, false);
        Assert.Equal("RetryButton", Short(focus.Focused!.SceneObject.Name));

        // Behind the closing curtain the screen is out of reach: Enter starts nothing twice.
        gm.Ui.ShowOverlay(null);
        game.Host.Step(0.3f);
        int level = gm.Global.CurrLevel;
        game.Host.PressKey(Key.Enter);
        game.Host.Step(1f);
        Assert.Equal(level, gm.Global.CurrLevel);
    }

    [Fact]
    public void A_tap_during_a_lift_is_kept_and_carried_out_when_the_ball_is_up()
    {
        using var game = GameHarness.Start(new HarnessOptions { Level = 1, Content = TestContent.Board("0001", "1110", "") });
        GameManager gm = game.Game;
        game.Host.PressKey(Key.Digit1);
        Assert.NotNull(gm.HeldBall);
        Assert.False(gm.TubeClicksEnabled);
        game.Host.PressKey(Key.Digit3);
        Assert.Same(gm.Tubes[2], gm.BoardInput.PendingTap);

        game.StepUntil(() => gm.Tubes[2].Count == 1 && gm.TubeClicksEnabled, 2f);
        Assert.Null(gm.HeldBall);
        Assert.Null(gm.BoardInput.PendingTap);
        Assert.Equal(3, gm.Tubes[0].Count);
    }

    [Fact]
    public void The_tutorial_the_hint_guide_and_the_win_sequence_keep_no_tap_for_later()
    {
        using (var tutorial = GameHarness.Start())
        {
            GameManager gm = tutorial.Game;
            tutorial.Host.PressKey(Key.Digit3);
            tutorial.Host.PressKey(Key.Digit1);
            Assert.Null(gm.BoardInput.PendingTap);
            Assert.Equal(2, gm.TutorialStep);
            tutorial.Host.Step(1f);
            Assert.Equal(3, gm.Tubes[0].Count);
            Assert.NotNull(gm.HeldBall);
        }

        using var game = GameHarness.Start(new HarnessOptions { Level = 1, Content = TestContent.Board("000", "111", "0", "1") });
        GameManager g = game.Game;
        g.OnHintClicked();
        game.Host.Frame();
        game.Host.PressKey(Key.Digit1);
        Assert.Null(g.BoardInput.PendingTap);

        game.StepUntil(() => g.LevelCompleted || (g.BoardInput.CanActOnBoard && g.TubeClicksEnabled), 10f);
        if (!g.LevelCompleted)
        {
            game.Move(2, 0);
            game.TapTube(3);
            game.WaitForTaps();
            game.TapTube(1);
        }

        Assert.True(g.LevelCompleted);
        game.Host.PressKey(Key.Digit2);
        Assert.Null(g.BoardInput.PendingTap);
    }

    private static Component? Open(GameHarness game, string screen)
    {
        GameManager gm = game.Game;
        UiManager ui = gm.Ui;
        Component? open = screen switch
        {
            "settings" => ui.SettingsScreen,
            "update" => ui.UpdateScreen,
            "shop" => ui.ShopScreen,
            "complete" => ui.GameOverScreen,
            "map" => ui.MapScreen,
            _ => null,
        };
        switch (screen)
        {
            case "complete":
                ui.GameOverScreen.Show(25);
                break;
            case "map":
                ui.MapScreen.Show();
                break;
            case "board":
                return null;
            default:
                ((BasePopup)open!).Show(null, false);
                break;
        }

        game.StepUntil(() => open!.SceneObject.ActiveSelf && !ui._overlay.SceneObject.ActiveSelf, 3f);
        game.Host.Step(0.5f);
        return open;
    }

    private static string Short(string name) => name;
}
