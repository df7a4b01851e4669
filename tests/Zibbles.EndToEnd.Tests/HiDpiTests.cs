using Xunit;
using Zibbles.EndToEnd.Tests.Support;
using Zibbles.Testing;

namespace Zibbles.EndToEnd.Tests;

/// <summary>At 200 % the engine must see, draw and be clicked in framebuffer pixels, not raylib's logical units.</summary>
public sealed class HiDpiTests(HiDpiDisplay display) : IClassFixture<HiDpiDisplay>, IDisposable
{
    private readonly TempFolder _dir = new("zibbles-hidpi-");

    [Fact]
    public void A_540x960_window_at_200_percent_is_drawn_and_clicked_in_1080x1920_pixels()
    {
        string x = display.Require();
        XDoTool.Require();
        string shot = Path.Combine(_dir.Path, "hidpi.png");
        using var app = AppProcess.Start(x, "--dev", "--size", "540x960", "--quit-after", "60", "--screenshot", shot, "--data-dir", Path.Combine(_dir.Path, "data"));

        WindowGeometry window = app.WaitForWindow(x);
        Assert.Equal((1080, 1920), (window.Width, window.Height));
        Assert.True(app.WaitForStdErr(e => e.Contains("app: first frame", StringComparison.Ordinal), TimeSpan.FromSeconds(30)), app.Transcript);

        new Player(x, app, window).Click(new Point(900, 1700));
        Assert.True(app.WaitForStdErr(e => e.Contains("input: release at 900,1700", StringComparison.Ordinal), TimeSpan.FromSeconds(30)), app.Transcript);

        PngImage? screen = Tool.Exists("import") ? ImageMagick.CaptureSettled(x, window, TimeSpan.FromSeconds(20)) : null;
        app.Terminate();
        Assert.True(app.WaitForExit(TimeSpan.FromSeconds(90)) == 0, app.Transcript);
        PngImage png = PngImage.Decode(File.ReadAllBytes(shot));
        Assert.Equal((1080, 1920), (png.Width, png.Height));

        if (screen is not null)
        {
            // The still top of the board (ribbon, level number, scenery) must match pixel for pixel:
            // drawn at raylib's logical scale it would come out twice as large on screen.
            Assert.True(SameFraction(screen, png, rows: 700) > 0.99, "the window does not show what the screenshot holds");
        }
    }

    private static double SameFraction(PngImage a, PngImage b, int rows)
    {
        int same = 0;
        for (int y = 0; y < rows; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                same += a.Pixel(x, y) == b.Pixel(x, y) ? 1 : 0;
            }
        }

        return same / (double)(rows * a.Width);
    }

    public void Dispose() => _dir.Dispose();
}
