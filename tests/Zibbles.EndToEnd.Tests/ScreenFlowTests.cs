using Xunit;
using Zibbles.EndToEnd.Tests.Support;
using Zibbles.Game.Testing;

namespace Zibbles.EndToEnd.Tests;

/// <summary>A player in the real window: wins, goes on, switches music and effects off, and finds both still off after a restart.</summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenFlowTests(DisplayServer display) : IDisposable
{
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(90);
    private readonly string _dir = Directory.CreateTempSubdirectory("zibbles-e2e-screens-").FullName;

    [Fact]
    public void Win_go_on_switch_music_and_effects_off_and_both_survive_a_restart()
    {
        string x = display.Require();
        XDoTool.Require();
        string data = Path.Combine(_dir, "data");
        SavedProgress.Seed(data, ("guide_map_completed", 1), ("music", 1), ("sound", 1));

        using (AppProcess app = GameCanvas.StartReady(x, data, out WindowGeometry w))
        {
            Thread.Sleep(1000);

            // G wins the level in developer mode; the level-complete screen follows about 2 s later.
            XDoTool.HoldKey(x, "g");
            Thread.Sleep(3500);
            Click(x, w, 540, 1445);

            // The next level fades in behind the overlay, which takes every click until it is gone.
            Thread.Sleep(3000);
            Click(x, w, 185, 130);
            Thread.Sleep(1500);
            Click(x, w, 794, 830);
            Thread.Sleep(300);
            Click(x, w, 794, 1060);
            Thread.Sleep(300);
            Click(x, w, 540, 1270);
            Thread.Sleep(1000);
            app.Terminate();
            Assert.True(app.WaitForExit(ExitTimeout) == 0, app.Transcript);
        }

        Assert.Equal((1, 0, 0), Saved(data));
        using (var again = AppProcess.Start(x, "--quit-after", "3", "--data-dir", data))
        {
            Assert.True(again.WaitForExit(ExitTimeout) == 0, again.Transcript);
        }

        Assert.Equal((1, 0, 0), Saved(data));
    }

    private static void Click(string x, WindowGeometry w, int canvasX, int canvasY) => GameCanvas.Click(x, w, canvasX, canvasY);

    private static (int Level, int Music, int Sound) Saved(string data) =>
        (SavedProgress.ReadInt(data, "curr_level"), SavedProgress.ReadInt(data, "music"), SavedProgress.ReadInt(data, "sound"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
