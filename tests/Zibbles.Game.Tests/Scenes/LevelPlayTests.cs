/*
 * Plays the first level with taps on the headless host and follows what a win sets off: the
 * payment, the timed win sequence, the move to level two and the state saved for the next start.
 * Times are measured from the drop that solves the board, as reported by BusProbe, and StepUntil
 * returns the moment each later stage appears. The restart case runs two games in turn on one data
 * folder, so whatever the second one knows has come from disk.
 */
using Xunit;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Ui;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Scenes;

public class LevelPlayTests
{
    // Routine waits and taps land on 1/60 s frames.
    private const double FrameSlack = 0.05;

    [Fact]
    public void The_tutorial_level_played_by_taps_pays_at_the_solving_drop_and_runs_the_win_sequence_on_time()
    {
        using var game = GameHarness.Start();
        GameManager gm = game.Game;
        Assert.Equal(0, gm.Global.CurrLevel);
        // Two moves solve this board: the 0 on top of tube 2 completes tube 0, then the lone 1
        // from tube 1 completes tube 2.
        Assert.Equal(["000", "1", "1110"], gm.Tubes.Select(t => string.Concat(t.GetBalls())));
        int coins = gm.Global.Coins;
        int reward = gm.Levels.Levels[0].Reward;
        // Sound must be on before the first move, as the log is searched for the effects played.
        gm.Global.Sound = true;
        using var log = new LogCapture();
        using var bus = new BusProbe();

        game.Move(2, 0);
        Assert.True(gm.Tubes[0].IsComplete());
        Assert.Contains("PlaySfx:Hint", log.Lines);
        Assert.False(gm.LevelCompleted);

        game.TapTube(1);
        game.WaitForTaps();
        int? coinsAtDrop = null;
        // Reads the coins from inside the event, which proves they are paid by the time it is
        // raised and not later with the screen. The hook is set after the lift, so only the
        // solving drop can fill it, and a null would fail the check.
        bus.OnCorrect = () => coinsAtDrop = gm.Global.Coins;
        game.TapTube(2);
        float dropAt = bus.CorrectAt[^1];
        bus.OnCorrect = null;

        Assert.Equal(coins + reward, coinsAtDrop);
        Assert.True(gm.LevelCompleted);
        Assert.Equal(["0000", "", "1111"], gm.Tubes.Select(t => string.Concat(t.GetBalls())));

        // Tube 0 is full, but a tap after the win must not lift a ball from it.
        game.TapTube(0);
        Assert.Null(gm.HeldBall);
        Assert.Equal(4, gm.Tubes[0].Count);

        float fxAt = game.StepUntil(() => gm._winFx.ActiveSelf, 3f);
        Assert.Equal(0.7, fxAt - dropAt, FrameSlack);
        Assert.Contains("PlaySfx:Win", log.Lines);
        Assert.False(gm.Ui.GameOverScreen.SceneObject.ActiveSelf);

        // Also counted from the drop, so the effect shows for about 1.4 s (2.1 less 0.7) before
        // the screen replaces it.
        float screenAt = game.StepUntil(() => gm.Ui.GameOverScreen.SceneObject.ActiveSelf, 3f);
        Assert.Equal(2.1, screenAt - dropAt, FrameSlack);
        Assert.False(gm._winFx.ActiveSelf);
        Assert.Equal(reward, gm.Ui.GameOverScreen.Reward);
        // Checked again once the screen is up, since showing the reward must not pay it a second
        // time.
        Assert.Equal(coins + reward, gm.Global.Coins);
        Assert.All(gm.Tubes, BoardAsserts.RestsInSlots);
    }

    [Fact]
    public void Next_on_the_level_complete_screen_starts_level_two()
    {
        using var game = GameHarness.Start();
        GameManager gm = game.Game;
        GameOverScreen screen = gm.Ui.GameOverScreen;
        gm.Global.GuideMapCompleted = true;
        game.PlayTutorialLevel();
        game.StepUntil(() => screen.SceneObject.ActiveSelf, 3f);
        game.Host.Step(0.5f);

        game.Host.Tap(NextButton(screen));
        // The level index moves on with the tap itself, while the new board is only ready after
        // the wait below.
        Assert.Equal(1, gm.Global.CurrLevel);
        game.StepUntil(() => GameHarness.IsReady(gm), 3f);

        Assert.False(screen.SceneObject.ActiveSelf);
        Assert.Equal(gm.Levels.Levels[1].Tubes, gm.Tubes.Select(t => string.Concat(t.GetBalls())));
        Assert.Equal("2", gm.Ui.Hud._levelNumber.Text);
        Assert.True(gm.TubeClicksEnabled);
    }

    /// <summary>
    /// Winning alone does not advance the saved level: without Next the second start is back on
    /// level 0, though the coins are kept.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_second_start_on_the_same_data_resumes_the_saved_level_and_coins(bool pressNext, int level)
    {
        using var data = new TempFolder();
        int coins;
        using (var first = GameHarness.Start(new HarnessOptions { DataDir = data.Path }))
        {
            GameManager gm = first.Game;
            first.PlayTutorialLevel();
            first.StepUntil(() => gm.Ui.GameOverScreen.SceneObject.ActiveSelf, 3f);
            if (pressNext)
            {
                gm.Global.GuideMapCompleted = true;
                first.Host.Step(0.5f);
                first.Host.Tap(NextButton(gm.Ui.GameOverScreen));
                first.StepUntil(() => GameHarness.IsReady(gm), 3f);
            }

            coins = gm.Global.Coins;
            // Equality with the reward alone holds because a fresh install starts with no coins.
            Assert.Equal(gm.Levels.Levels[0].Reward, coins);
        }

        // A different seed shows that the restored board comes from the level data and not from a
        // repeated random sequence.
        using var second = GameHarness.Start(new HarnessOptions { DataDir = data.Path, Seed = 99 });
        GameManager again = second.Game;

        Assert.Equal(level, again.Global.CurrLevel);
        Assert.Equal(coins, again.Global.Coins);
        Assert.Equal(again.Levels.Levels[level].Tubes, again.Tubes.Select(t => string.Concat(t.GetBalls())));
        Assert.False(again.LevelCompleted);
    }

    private static UiElement NextButton(GameOverScreen screen) =>
        screen.Transform.Find("WinPanel")?.Find("NextButton")?.SceneObject.GetComponent<UiElement>()
        ?? throw new InvalidOperationException("the level-complete screen has no Next button");
}
