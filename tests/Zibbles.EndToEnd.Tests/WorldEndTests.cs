using Xunit;
using Zibbles.EndToEnd.Tests.Support;
using Zibbles.Game.Testing;
using Zibbles.Testing;

namespace Zibbles.EndToEnd.Tests;

/// <summary>
/// The island's last level won, and Continue clicked the moment the level-complete screen takes clicks, before its
/// world bar has moved: the player lands in the desert, which is announced and saved as the one world unlocked.
/// </summary>
public sealed class WorldEndTests(DisplayServer display) : IClassFixture<DisplayServer>
{
    private const int Width = 540;
    private const int Height = 960;
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(90);
    private static readonly (string, int)[] Saved = [("curr_level", 24), ("max_level", 24), ("guide_map_completed", 1), ("hint_guide_completed", 1)];

    [Fact]
    public void Continue_at_once_after_the_islands_last_level_leads_to_the_desert_and_its_celebration()
    {
        string x = display.Require();
        XDoTool.Require();
        ImageMagick.Require();
        using var dir = new TempFolder("zibbles-e2e-world-end-");
        string data = dir.File("data");
        SavedProgress.Seed(data, Saved);
        Point next, onward;
        using (GameLayout game = GameLayout.Start(Width, Height, null, Saved))
        {
            game.Win();
            next = game.Click("GameOverScreen/NextButton", settle: 0);
            game.StepUntil(() => game.Showing("NewWorldScreen/ContinueButton"));
            game.Step(2f);
            onward = game.Element("NewWorldScreen/ContinueButton");
        }

        var shots = new Artifacts("world-end", x);
        using (var app = AppProcess.Start(x, "--dev", "--size", $"{Width}x{Height}", "--quit-after", "60", "--data-dir", data))
        {
            WindowGeometry window = app.WaitForWindow(x);
            var player = new Player(x, app, window);
            player.WaitFor("board");
            player.Press("g", "G");
            player.WaitFor("GameOverScreen");
            player.ClickTo(next, "NewWorldScreen");
            shots.Settled(window, "desert-announced");
            Assert.Equal((25, 1, 1, 0), Progress(data));

            player.ClickTo(onward, "board");
            shots.Settled(window, "desert-level");
            app.Terminate();
            Assert.True(app.WaitForExit(ExitTimeout) == 0, app.Transcript);
        }

        Assert.Equal((25, 1, 1, 0), Progress(data));
    }

    /// <summary>The saved level, world, and whether the desert and the winter are unlocked.</summary>
    private static (int, int, int, int) Progress(string data) =>
        (SavedProgress.ReadInt(data, "curr_level"), SavedProgress.ReadInt(data, "curr_world"),
            SavedProgress.ReadInt(data, "unlocked_Desert", 0), SavedProgress.ReadInt(data, "unlocked_Winter", 0));
}
