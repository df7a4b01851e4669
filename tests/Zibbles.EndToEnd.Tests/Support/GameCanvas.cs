using Xunit;

namespace Zibbles.EndToEnd.Tests.Support;

/// <summary>A returning player's save, the game started on it ready for clicks by its 1080 x 1920 canvas, and what the run saved.</summary>
internal static class GameCanvas
{
    /// <summary>Starts the game in developer mode and waits until its first frame is on screen.</summary>
    public static AppProcess StartReady(string x, string data, out WindowGeometry window)
    {
        var app = AppProcess.Start(x, "--dev", "--quit-after", "60", "--data-dir", data);
        window = app.WaitForWindow(x);
        Assert.True(app.WaitForStdErr(e => e.Contains("app: first frame", StringComparison.Ordinal), TimeSpan.FromSeconds(30)), app.Transcript);
        return app;
    }

    /// <summary>A click at a point of the canvas, which the window shows scaled.</summary>
    public static void Click(string x, WindowGeometry w, int canvasX, int canvasY) =>
        XDoTool.Click(x, w.X + (canvasX * w.Width / 1080), w.Y + (canvasY * w.Height / 1920));
}
