/*
 * Checks the level-complete screen in a headless game: the world progress bar, the character price
 * bar with its claim button, and the choice between win and lose panel. Each test starts its own
 * game over a temporary folder, sets up level, coins, worlds or skins, calls Show with the reward,
 * and then steps the host's clock to the moment it wants to see. State has to be in place before
 * Show, because the bars take their start values from it there. Sounds are checked through log
 * lines, so LogCapture is opened before Show.
 */
using Xunit;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Model;
using Zibbles.Testing;
using Zibbles.Ui;

namespace Zibbles.Game.Tests.Ui;

public class LevelCompleteScreenTests
{
    /// <summary>
    /// Both times come from the screen itself, so the steps below keep pace when its animation is
    /// retuned.
    /// </summary>
    private const float Delay = GameOverScreen.BarDelay;
    private const float Fill = GameOverScreen.BarDuration;

    [Fact]
    public void Level_4_of_a_0_to_20_world_fills_from_0_2_to_0_25_with_the_label_riding_to_62_5()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, new HarnessOptions { Level = 4, Content = ScreenGame.WorldBounds(20, 50, 75, 100) }, ("sound", 1));
        GameManager gm = game.Game;
        GameOverScreen screen = gm.Ui.GameOverScreen;
        using var log = new LogCapture();

        // Level indexes count from 0, so in a world ending at 20 the bar starts at 4/20 = 0.2 and
        // ends at 5/20 = 0.25.
        screen.Show(25);

        Assert.Equal(0.2f, screen._progress.FillAmount, 4);
        Assert.Equal(GameOverScreen.GetProgressArrowX(0.2f), screen._progressTextRect.AnchoredPosition.X, 3);
        Assert.Contains("PlaySfx:Fill", log.Lines);
        // Stops 0.05 s before the delay is over, while the label must still be empty; the next
        // step of 0.1 s lands 0.05 s after it.
        game.Host.Step(Delay - 0.05f);
        Assert.Equal("", screen._progressText.Text);
        game.Host.Step(0.1f);
        Assert.Equal("5/20", screen._progressText.Text);
        game.Host.Step(Fill);
        Assert.Equal(0.25f, screen._progress.FillAmount, 4);
        Assert.Equal(62.5f, screen._progressTextRect.AnchoredPosition.X, 3);
        Assert.Equal(WorldType.Island, gm.Global.CurrWorld);
        Assert.False(screen._newWorldScreen.SceneObject.ActiveSelf);
        Assert.DoesNotContain("PlaySfx:FinishProgress", log.Lines);
    }

    /// <summary>
    /// Index 19 is the last level before the bound of 20, so the bar ends at 20/20. Unlocking
    /// Desert beforehand removes only the announcement; the move to Desert and the finishing sound
    /// are expected in both rows.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_last_level_of_a_world_moves_on_to_the_next_world_and_announces_it_only_once(bool unlockedBefore, bool announced)
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, new HarnessOptions { Level = 19, Content = ScreenGame.WorldBounds(20, 50, 75, 100) }, ("sound", 1));
        GameManager gm = game.Game;
        if (unlockedBefore)
        {
            gm.Global.SetWorldUnlocked(WorldType.Desert);
        }

        GameOverScreen screen = gm.Ui.GameOverScreen;
        using var log = new LogCapture();

        screen.Show(25);
        // The extra 0.05 s carries the clock past the end of the fill, so the values read next are
        // final.
        game.Host.Step(Delay + Fill + 0.05f);

        Assert.Equal(1f, screen._progress.FillAmount);
        Assert.Equal("20/20", screen._progressText.Text);
        Assert.Equal(WorldType.Desert, gm.Global.CurrWorld);
        Assert.True(gm.Global.IsWorldUnlocked(WorldType.Desert));
        Assert.Equal(announced, screen._newWorldScreen.SceneObject.ActiveSelf);
        Assert.Contains("PlaySfx:FinishProgress", log.Lines);
        if (announced)
        {
            Assert.Equal("<size=35%>New World Unlocked</size>\n<size=100%>Golden Desert</size>", screen._newWorldScreen._worldName.Text);
        }
    }

    [Fact]
    public void The_last_level_of_the_last_world_fills_the_bar_and_stays_in_that_world()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, new HarnessOptions { Level = 99 }, ("sound", 1));
        GameManager gm = game.Game;
        using var log = new LogCapture();

        gm.Ui.GameOverScreen.Show(25);
        game.Host.Step(Delay + Fill + 0.05f);

        Assert.Equal(1f, gm.Ui.GameOverScreen._progress.FillAmount);
        // No world follows Jungle, so the full bar and its sound come without a change of world.
        Assert.Equal(WorldType.Jungle, gm.Global.CurrWorld);
        Assert.Contains("PlaySfx:FinishProgress", log.Lines);
    }

    [Fact]
    public void A_level_at_or_past_the_worlds_end_shows_a_full_bar_at_once_without_a_sound()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, new HarnessOptions { Level = 30 }, ("sound", 1));
        GameManager gm = game.Game;
        // Island ends at 25 here, so putting level 30 back into it makes the level lie past its
        // world's end. The label is held at 25/25 instead of running over.
        gm.Global.CurrWorld = WorldType.Island;
        using var log = new LogCapture();

        gm.Ui.GameOverScreen.Show(25);

        Assert.Equal(1f, gm.Ui.GameOverScreen._progress.FillAmount);
        Assert.Equal("25/25", gm.Ui.GameOverScreen._progressText.Text);
        Assert.DoesNotContain("PlaySfx:Fill", log.Lines);
    }

    [Fact]
    public void Coins_that_reach_the_price_count_up_to_it_then_the_claim_button_is_ready_and_pulses()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, null, ("sound", 1));
        GameManager gm = game.Game;
        GameOverScreen screen = gm.Ui.GameOverScreen;
        int price = gm.Ui.ShopScreen.GetCurrPrice();
        // Show takes the reward as already counted in Coins. With exactly the price in hand the
        // bar therefore starts 25 short: a price of 100 would start at 75/100 and count up to 100.
        gm.Global.Coins = price;
        using var log = new LogCapture();

        screen.Show(25);

        Assert.Equal((price - 25f) / price, screen._charProgressFill.FillAmount, 4);
        Assert.Equal($"{price - 25}/{price}", screen._charProgressText.Text);
        Assert.Equal(new Color(40 / 255f, 40 / 255f, 40 / 255f), screen._charProgressText.Color);
        Assert.False(screen._charClaimButton.Interactable);
        game.Host.Step(Delay + (Fill / 2));
        // Halfway through the fill the number depends on the frame, so only the form of the label
        // is checked.
        Assert.Matches($"^\\d+/{price}$", screen._charProgressText.Text);

        game.Host.Step((Fill / 2) + 0.05f);
        Assert.Equal(1f, screen._charProgressFill.FillAmount);
        Assert.Equal("Ready", screen._charProgressText.Text);
        Assert.Equal(Color.White, screen._charProgressText.Color);
        Assert.True(screen._charClaimButton.Interactable);
        Assert.Same(screen._claimButtonStates[1], screen._charClaimButton.GetComponent<UiImage>()!.Sprite);
        Assert.Contains("PlaySfx:FinishProgress", log.Lines);
        float biggest = 0;
        // The moment of the pulse's peak is not fixed here, so the largest scale over 40 frames is
        // kept.
        for (int i = 0; i < 40; i++)
        {
            game.Host.Frame();
            biggest = Math.Max(biggest, screen._charClaimButton.Transform.LocalScale.X);
        }

        Assert.True(biggest > 1.05f, "the ready claim button pulses");
    }

    [Fact]
    public void Coins_already_at_the_price_make_the_claim_button_ready_at_once()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data);
        GameManager gm = game.Game;
        // Taking off the reward of 25 still leaves the full price, so there is nothing to count up
        // and no time step is needed before the checks.
        gm.Global.Coins = gm.Ui.ShopScreen.GetCurrPrice() + 25;

        gm.Ui.GameOverScreen.Show(25);

        Assert.Equal("Ready", gm.Ui.GameOverScreen._charProgressText.Text);
        Assert.True(gm.Ui.GameOverScreen._charClaimButton.Interactable);
    }

    [Fact]
    public void With_every_skin_unlocked_the_finished_note_replaces_the_character_bar()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data);
        GameManager gm = game.Game;
        foreach (SkinType type in Enum.GetValues<SkinType>())
        {
            // Division gives the skin's group and the remainder its slot: with groups of 4, skin 6
            // would go to group 1, slot 2.
            gm.Skins.State.AddSkinToGroup((int)type / Consts.SkinsPerGroup, (int)type % Consts.SkinsPerGroup, type);
        }

        gm.Ui.GameOverScreen.Show(25);

        Assert.False(gm.Ui.GameOverScreen._progressZibble.ActiveSelf);
        Assert.True(gm.Ui.GameOverScreen._progressBodyFinished.ActiveSelf);
    }

    /// <summary>
    /// A reward of 0 stands for a lost level. The label is still written then, as "+0", and the
    /// extra reward stays hidden in both rows.
    /// </summary>
    [Theory]
    [InlineData(25, true)]
    [InlineData(0, false)]
    public void The_reward_picks_the_win_or_the_lose_panel(int reward, bool win)
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data);
        GameOverScreen screen = game.Game.Ui.GameOverScreen;

        screen.Show(reward);
        game.Host.Step(0.35f);

        Assert.Equal(win, screen._winPopup.SceneObject.ActiveSelf);
        Assert.Equal(!win, screen._losePopup.SceneObject.ActiveSelf);
        Assert.Equal("+" + reward, screen._rewardText.Text);
        Assert.False(screen._extraReward.SceneObject.ActiveSelf);
    }
}
