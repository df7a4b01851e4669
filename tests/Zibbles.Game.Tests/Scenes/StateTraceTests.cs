using Xunit;
using Zibbles.Engine;
using Zibbles.Testing;
using Zibbles.Ui;

namespace Zibbles.Game.Tests;

/// <summary>
/// The --dev state trace is what the end-to-end tests wait on instead of sleeping: each change of what a tap reaches
/// is one line, the board is busy exactly while a ball flies, and a screen counts only once it has opened.
/// </summary>
public sealed class StateTraceTests
{
    [Fact]
    public void A_lift_a_drop_and_a_win_each_show_as_the_board_going_busy_and_then_the_level_complete_screen()
    {
        using GameHarness game = GameHarness.Start(new HarnessOptions { Dev = true, Level = 1 });
        using var log = new LogCapture();

        // A script waits for each line before its next input, as the end-to-end player does.
        game.TapTube(0);
        game.StepUntil(() => States(log).Count == 2);
        game.TapTube(2);
        game.StepUntil(() => States(log).Count == 4);
        game.Host.PressKey(Key.G);
        game.StepUntil(() => game.Game.Ui.GameOverScreen.SceneObject.ActiveSelf);
        float opened = game.StepUntil(() => States(log).LastOrDefault() == "GameOverScreen");

        Assert.Equal(["busy", "board", "busy", "board", "busy", "GameOverScreen"], States(log));
        Assert.True(game.Game.Ui.GameOverScreen._bg.Color.A >= BasePopup.BackgroundAlpha - 0.001f, $"the screen was reported at {opened} s, before it had opened");
    }

    [Fact]
    public void Without_dev_there_is_no_state_trace()
    {
        using GameHarness game = GameHarness.Start(new HarnessOptions { Level = 1 });
        using var log = new LogCapture();
        game.Move(0, 2);

        Assert.Empty(States(log));
    }

    private static List<string> States(LogCapture log) =>
        [.. log.Lines.Where(l => l.StartsWith("state: ", StringComparison.Ordinal)).Select(l => l["state: ".Length..])];
}
