using Xunit;
using Zibbles.EndToEnd.Tests.Support;
using Zibbles.Game.Testing;
using Zibbles.Testing;

namespace Zibbles.EndToEnd.Tests;

/// <summary>A player in the real window opens the map from the HUD and replays an earlier level by clicking its point.</summary>
[Collection(WindowCollection.Name)]
public sealed class MapFlowTests(DisplayServer display)
{
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(90);

    [Fact]
    public void A_click_on_a_reached_point_of_the_map_replays_that_level()
    {
        string x = display.Require();
        XDoTool.Require();
        using var dir = new TempFolder("zibbles-e2e-map-");
        string data = dir.File("data");
        SavedProgress.Seed(data, ("guide_map_completed", 1), ("curr_level", 6), ("max_level", 6));

        using (AppProcess app = GameCanvas.StartReady(x, data, out WindowGeometry w))
        {
            Thread.Sleep(1500);

            // The HUD's map button, then the fourth point: the map opens on its first strip, whose foot is the screen's bottom.
            GameCanvas.Click(x, w, 540, 1754);
            Thread.Sleep(1500);
            GameCanvas.Click(x, w, 579, 1441);
            Thread.Sleep(2000);
            app.Terminate();
            Assert.True(app.WaitForExit(ExitTimeout) == 0, app.Transcript);
        }

        Assert.Equal(3, SavedProgress.ReadInt(data, "curr_level"));
        Assert.Equal(6, SavedProgress.ReadInt(data, "max_level"));
    }
}
