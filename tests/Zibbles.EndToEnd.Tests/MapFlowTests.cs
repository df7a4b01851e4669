using Xunit;
using Zibbles.EndToEnd.Tests.Support;
using Zibbles.Game.Testing;
using Zibbles.Testing;

namespace Zibbles.EndToEnd.Tests;

/// <summary>A player in the real window opens the map from the HUD and replays an earlier level by clicking its point.</summary>
public sealed class MapFlowTests(DisplayServer display) : IClassFixture<DisplayServer>
{
    private const int Width = 540;
    private const int Height = 960;
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(90);
    private static readonly (string, int)[] Saved = [("guide_map_completed", 1), ("curr_level", 6), ("max_level", 6)];

    [Fact]
    public void A_click_on_a_reached_point_of_the_map_replays_that_level()
    {
        string x = display.Require();
        XDoTool.Require();
        using var dir = new TempFolder("zibbles-e2e-map-");
        string data = dir.File("data");
        SavedProgress.Seed(data, Saved);
        Point map, fourth;
        using (GameLayout game = GameLayout.Start(Width, Height, null, Saved))
        {
            map = game.Click("MapButton");
            fourth = game.Element("MapScreen/Point3");
        }

        using (var app = AppProcess.Start(x, "--dev", "--size", $"{Width}x{Height}", "--quit-after", "60", "--data-dir", data))
        {
            var player = new Player(x, app, app.WaitForWindow(x));
            player.WaitFor("board");

            // The HUD's map button, then the fourth point: the map opens on the strip of the level in play.
            player.ClickTo(map, "MapScreen");
            player.ClickTo(fourth, "board");
            Assert.True(Poll.Until(() => SavedProgress.ReadInt(data, "curr_level") == 3), $"the fourth level is not the one in play\n{app.Transcript}");
            app.Terminate();
            Assert.True(app.WaitForExit(ExitTimeout) == 0, app.Transcript);
        }

        Assert.Equal((3, 6), (SavedProgress.ReadInt(data, "curr_level"), SavedProgress.ReadInt(data, "max_level")));
    }
}
