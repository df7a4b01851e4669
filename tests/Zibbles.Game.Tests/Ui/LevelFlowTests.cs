/*
 * Runs whole transitions between levels: solving a board, leaving the level-complete screen by its
 * buttons, skipping, retrying, claiming a character and running past the last level. The tests act
 * by taps or by calls on GameManager, step frames until GameHarness.IsReady holds, and then
 * compare level index, ad counter and board. The saved values given to ScreenGame.Start choose the
 * path: with guide_map_completed set, Next builds the next level directly, and without it the map
 * tour comes first. CurrLevel counts from 0 while the HUD shows one more.
 */
using Xunit;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Testing;
using Zibbles.Ui;

namespace Zibbles.Game.Tests.Ui;

public class LevelFlowTests
{
    /// <summary>Level index 1 is solved by one move, from tube 2 onto tube 0.</summary>
    private static readonly HarnessOptions OneMove = new() { Level = 1, Content = ScreenGame.OneMoveAtLevel1 };

    /// <summary>One line per board the controller builds.</summary>
    private const string BuildLine = "aspectRatio:";

    [Fact]
    public void A_win_shows_the_level_complete_screen_2_1_s_later_and_next_builds_the_next_level_behind_the_opaque_overlay()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, OneMove, ("guide_map_completed", 1));
        GameManager gm = game.Game;
        game.TapTube(2);
        game.WaitForTaps();
        game.TapTube(0);
        float solvedAt = game.Host.Time;

        // The delay is measured from just after the solving tap to the first frame with the screen
        // on, with 0.05 s of play for frame steps.
        float shownAt = game.StepUntil(() => gm.Ui.GameOverScreen.SceneObject.ActiveSelf, 3f);
        Assert.Equal(2.1, shownAt - solvedAt, 0.05);
        game.Host.Step(1f);
        UiImage overlay = gm.Ui._overlay;
        float? overlayWhenBuilt = null;
        // An emptied number serves as a marker: the first frame with text in it again is the one
        // where the HUD has been filled for the new level.
        gm.Ui.Hud._levelNumber.Text = "";
        game.Host.Tap(ScreenGame.Find(gm.Ui.GameOverScreen, "WinPanel", "NextButton"));
        // The condition runs on each step, so it doubles as a probe. The null check keeps only the
        // first overlay alpha seen after the build, before the overlay starts to fade.
        game.StepUntil(() =>
        {
            if (overlayWhenBuilt == null && gm.Ui.Hud._levelNumber.Text.Length > 0)
            {
                overlayWhenBuilt = overlay.Color.A;
            }

            return GameHarness.IsReady(gm);
        }, 3f);

        Assert.Equal(1f, overlayWhenBuilt);
        Assert.Equal(2, gm.Global.CurrLevel);
        Assert.Equal("3", gm.Ui.Hud._levelNumber.Text);
        Assert.False(gm.Ui.GameOverScreen.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The two numbers are the levels gained and the ad steps counted. Next and Claim give both,
    /// Skip gains a level without an ad step, and Retry gives neither.
    /// </summary>
    [Theory]
    [InlineData("NextButton", 1, 1)]
    [InlineData("SkipButton", 1, 0)]
    [InlineData("RetryButton", 0, 0)]
    [InlineData("ClaimButton", 1, 1)]
    public void A_double_click_on_a_way_on_starts_one_transition(string button, int levelsAdvanced, int adSteps)
    {
        using var data = new TempFolder();
        // Both guides are marked as done so that neither the map tour nor the shop guide gets in
        // the way, and the coins are there to make the claim button usable.
        using var game = ScreenGame.Start(data, OneMove, ("guide_map_completed", 1), ("store_guide_completed", 1), ("coins", 5000));
        GameManager gm = game.Game;
        game.TapTube(2);
        game.WaitForTaps();
        game.TapTube(0);
        game.StepUntil(() => gm.Ui.GameOverScreen.SceneObject.ActiveSelf, 3f);
        game.Host.Step(1.2f);
        int ads = gm.Global.NextLevelAdCounter;
        UiElement target = button == "ClaimButton"
            ? ScreenGame.Find(gm.Ui.GameOverScreen, "WinPanel", "CharProgress", "ClaimButton")
            : ScreenGame.Find(gm.Ui.GameOverScreen, "WinPanel", button);
        // Opened only now, after the first board was built, so that the log holds just the builds
        // caused by the taps.
        using var log = new LogCapture();

        game.Host.Tap(target);
        game.Host.Tap(target);
        game.StepUntil(() => GameHarness.IsReady(gm), 3f);
        // One more second lets a second transition, had the second tap started one, show up in the
        // counters and the log.
        game.Host.Step(1f);

        Assert.Equal(1 + levelsAdvanced, gm.Global.CurrLevel);
        Assert.Equal(ads + adSteps, gm.Global.NextLevelAdCounter);
        // One build line means one board was built. Level and counter alone could not show this
        // for Retry, which changes neither.
        Assert.Single(log.Lines, l => l.StartsWith(BuildLine, StringComparison.Ordinal));
    }

    [Fact]
    public void Next_moves_on_one_level_raises_the_highest_level_and_counts_one_ad_step()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, new HarnessOptions { Level = 5 }, ("max_level", 5));
        GameManager gm = game.Game;
        int ads = gm.Global.NextLevelAdCounter;

        gm.StartNextLevel(null);
        game.StepUntil(() => GameHarness.IsReady(gm), 3f);

        Assert.Equal(6, gm.Global.CurrLevel);
        Assert.Equal(6, gm.Global.MaxLevel);
        Assert.Equal(ads + 1, gm.Global.NextLevelAdCounter);
        // Joining each tube's balls into one string gives the form in which the level data holds
        // its tubes, so the whole board is compared at once.
        Assert.Equal(gm.Levels.Levels[6].Tubes, gm.Tubes.Select(t => string.Concat(t.GetBalls())));
    }

    [Fact]
    public void Skip_moves_on_like_next_but_leaves_the_ad_counter()
    {
        using var data = new TempFolder();
        // The counter starts at 7 rather than 0, so a reset would be noticed as well as a step.
        using var game = ScreenGame.Start(data, new HarnessOptions { Level = 5 }, ("next_level_ad_counter", 7));
        GameManager gm = game.Game;

        gm.SkipLevel();
        game.StepUntil(() => GameHarness.IsReady(gm), 3f);

        Assert.Equal(6, gm.Global.CurrLevel);
        Assert.Equal(7, gm.Global.NextLevelAdCounter);
    }

    [Fact]
    public void Retry_keeps_every_counter_rebuilds_the_same_board_and_gives_the_hints_again()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, new HarnessOptions { Level = 12 }, ("max_level", 20), ("next_level_ad_counter", 3));
        GameManager gm = game.Game;
        // Copied into an array at once, since the query is lazy and would otherwise read the tubes
        // after the retry.
        string[] board = [.. gm.Tubes.Select(t => string.Concat(t.GetBalls()))];
        int hints = gm.Hints;
        // The move and the zeroed hint badge spoil the state on purpose; without them the checks
        // below would pass even if a retry restored nothing.
        game.Move(0, gm.Tubes.Count - 1);
        gm.Ui.Hud.SetHintCount(0);

        gm.RetryLevel();
        game.StepUntil(() => GameHarness.IsReady(gm), 3f);

        Assert.Equal((12, 20, 3), (gm.Global.CurrLevel, gm.Global.MaxLevel, gm.Global.NextLevelAdCounter));
        Assert.Equal(board, gm.Tubes.Select(t => string.Concat(t.GetBalls())));
        Assert.Equal(hints, gm.Hints);
        Assert.True(gm.Ui.Hud._hintCount.ActiveSelf);
        Assert.Equal(hints.ToString(System.Globalization.CultureInfo.InvariantCulture), gm.Ui.Hud._hintCountText.Text);
    }

    [Fact]
    public void Past_the_last_level_the_player_is_parked_on_the_second_to_last_and_the_more_levels_screen_leads_to_the_last_again()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, new HarnessOptions { Level = 99 }, ("max_level", 99));
        GameManager gm = game.Game;
        // The numbers 98, 99 and 100 below rest on this count: indexes run from 0 to 99.
        Assert.Equal(100, gm.Levels.Levels.Length);
        string[] last = [.. gm.Tubes.Select(t => string.Concat(t.GetBalls()))];

        // Moving on from index 99 would give 100, for which there is no board. MaxLevel still
        // records 100, while CurrLevel goes back to 98, so that the next step forward from the OK
        // button lands on 99 again.
        gm.StartNextLevel(null);

        Assert.Equal(98, gm.Global.CurrLevel);
        Assert.Equal(100, gm.Global.MaxLevel);
        game.StepUntil(() => gm.Ui.MoreLevelsScreen.SceneObject.ActiveSelf && !gm.Ui._overlay.SceneObject.ActiveSelf, 2f);
        // The board behind the screen is still the one just played, although CurrLevel already
        // says 98.
        Assert.Equal(last, gm.Tubes.Select(t => string.Concat(t.GetBalls())));

        game.Host.Tap(ScreenGame.Find(gm.Ui.MoreLevelsScreen, "OkButton"));
        Assert.True(gm.Ui.MoreLevelsScreen.SceneObject.ActiveSelf, "the screen stays until the overlay covers it");
        game.StepUntil(() => GameHarness.IsReady(gm), 3f);

        Assert.False(gm.Ui.MoreLevelsScreen.SceneObject.ActiveSelf);
        Assert.Equal(99, gm.Global.CurrLevel);
        Assert.Equal("100", gm.Ui.Hud._levelNumber.Text);
        Assert.Equal(gm.Levels.Levels[99].Tubes, gm.Tubes.Select(t => string.Concat(t.GetBalls())));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_claim_opens_the_shop_at_once_behind_the_overlay_with_its_guide_only_the_first_time(bool guideSeen, bool guideShown)
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, new HarnessOptions { Level = 3 }, ("store_guide_completed", guideSeen ? 1 : 0));
        GameManager gm = game.Game;
        ShopScreen shop = gm.Ui.ShopScreen;
        bool? shopOpenWhenUncovered = null;

        gm.ClaimCharacterPostGame();
        game.StepUntil(() =>
        {
            // The overlay is also below full alpha while it fades in, so the level index and the
            // HUD number are needed to pick out the fade after the build. On that first frame the
            // shop must already have its final alpha and scale, which rules out an opening
            // animation.
            if (shopOpenWhenUncovered == null && gm.Ui._overlay.Color.A < 1 && gm.Global.CurrLevel == 4 && gm.Ui.Hud._levelNumber.Text == "5")
            {
                shopOpenWhenUncovered = shop.SceneObject.ActiveSelf && shop._bg.Color.A == 0.8f && shop._popup.Transform.LocalScale.X == 1;
            }

            return GameHarness.IsReady(gm);
        }, 3f);

        // The value stays null if the probe never met such a frame, and null fails here too.
        Assert.True(shopOpenWhenUncovered);
        Assert.Equal(guideShown, shop._buyGuide.ActiveSelf);
    }

    [Fact]
    public void The_first_next_opens_the_map_and_ending_its_tour_counts_it_as_seen_and_moves_on()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, OneMove);
        GameManager gm = game.Game;
        game.TapTube(2);
        game.WaitForTaps();
        game.TapTube(0);
        game.StepUntil(() => gm.Ui.GameOverScreen.SceneObject.ActiveSelf, 3f);
        game.Host.Step(1f);

        game.Host.Tap(ScreenGame.Find(gm.Ui.GameOverScreen, "WinPanel", "NextButton"));
        game.StepUntil(() => gm.Ui.MapScreen.SceneObject.ActiveSelf && !gm.Ui._overlay.SceneObject.ActiveSelf, 2f);
        // Opening the map does not advance the level; that waits for the end of the tour.
        Assert.Equal(1, gm.Global.CurrLevel);

        // The first opening is the tour; a tap once it has run two seconds ends it.
        game.Host.Step(MapScreen.TourTapsAfter + 0.1f);
        game.Host.Tap(540, 960);
        game.StepUntil(() => GameHarness.IsReady(gm), 3f);

        Assert.True(gm.Global.GuideMapCompleted);
        Assert.False(gm.Ui.MapScreen.SceneObject.ActiveSelf);
        Assert.Equal(2, gm.Global.CurrLevel);
    }

    [Fact]
    public void PlayRv_gives_its_reward_before_it_returns()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data);
        bool given = false;

        // No frame is stepped between the call and the check, so the callback has to run inside
        // PlayRv itself.
        game.Game.PlayRv(() => given = true);

        Assert.True(given);
    }
}
