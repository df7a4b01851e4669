using Xunit;
using Zibbles.EndToEnd.Tests.Support;
using Zibbles.Testing;

namespace Zibbles.EndToEnd.Tests;

public sealed class SmokeTests(DisplayServer display) : IClassFixture<DisplayServer>, IDisposable
{
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(90);

    private readonly TempFolder _dir = new("zibbles-e2e-");

    [Theory]
    [InlineData(540, 960)]
    [InlineData(800, 600)]
    public void Quit_after_writes_a_screenshot_of_the_window_and_exits_cleanly(int width, int height)
    {
        string x = display.Require();
        string shot = Path.Combine(_dir.Path, "shots", "window.png");
        string data = Path.Combine(_dir.Path, "data");

        using var app = AppProcess.Start(x, "--quit-after", "3", "--screenshot", shot, "--data-dir", data, "--size", $"{width}x{height}");
        Assert.True(app.WaitForExit(ExitTimeout) == 0, app.Transcript);

        Assert.True(File.Exists(shot), $"no screenshot at {shot}\n{app.Transcript}");
        PngImage png = PngImage.Decode(File.ReadAllBytes(shot));
        Assert.Equal((width, height), (png.Width, png.Height));
        Assert.True(png.UniqueColours() > 16, $"the screenshot has only {png.UniqueColours()} colours");
        Assert.True(Directory.Exists(data), "the data folder was not created");
    }

    [Fact]
    public void Real_clicks_and_keys_arrive_in_window_pixels()
    {
        string x = display.Require();
        XDoTool.Require();
        string shot = Path.Combine(_dir.Path, "after-signal.png");
        using var app = AppProcess.Start(x, "--dev", "--quit-after", "60", "--screenshot", shot, "--data-dir", Path.Combine(_dir.Path, "data"));

        WindowGeometry window = app.WaitForWindow(x);
        Assert.Equal((540, 960), (window.Width, window.Height));
        Expect(app, "app: first frame");

        // One click at a time, as a player clicks: a release and the next move inside one frame share a position.
        var player = new Player(x, app, window);
        player.Click(new Point(270, 800));
        Expect(app, "input: press at 270,800", "input: release at 270,800");

        // Escape is the back key: the window stays open, still taking clicks, and quits only when asked.
        player.Press("Escape", "Escape");
        player.Click(new Point(100, 200));
        Expect(app, "input: press at 100,200", "input: release at 100,200");
        Assert.False(app.HasExited, app.Transcript);
        app.Terminate();
        Assert.True(app.WaitForExit(ExitTimeout) == 0, app.Transcript);
        Assert.True(File.Exists(shot), $"no screenshot after SIGTERM\n{app.Transcript}");
    }

    [Fact]
    public void The_frame_is_on_screen_not_only_in_the_screenshot()
    {
        string x = display.Require();
        XDoTool.Require();
        ImageMagick.Require();
        using var app = AppProcess.Start(x, "--dev", "--quit-after", "60", "--data-dir", Path.Combine(_dir.Path, "data"));
        WindowGeometry window = app.WaitForWindow(x);
        Expect(app, "app: first frame");

        PngImage screen = ImageMagick.CaptureSettled(x, window, TimeSpan.FromSeconds(20));
        Assert.Equal((window.Width, window.Height), (screen.Width, screen.Height));
        Assert.True(screen.UniqueColours() > 16, $"the window shows only {screen.UniqueColours()} colours");
        app.Terminate();
        Assert.True(app.WaitForExit(ExitTimeout) == 0, app.Transcript);
    }

    [Fact]
    public void The_showcase_draws_every_language_and_its_button_takes_a_real_click()
    {
        string x = display.Require();
        XDoTool.Require();
        string shot = Path.Combine(_dir.Path, "showcase.png");
        using var app = AppProcess.Start(x, "--showcase", "--dev", "--quit-after", "60", "--screenshot", shot, "--data-dir", Path.Combine(_dir.Path, "data"));
        WindowGeometry window = app.WaitForWindow(x);
        Expect(app, "app: first frame");

        // The button sits at the bottom centre of the 1080 x 1920 canvas: 120 units up, 170 tall.
        new Player(x, app, window).Click(new Point(window.Width / 2, window.Height - (int)(205 * window.Height / 1920.0)));
        Expect(app, "showcase: tapped 1");
        app.Terminate();
        Assert.True(app.WaitForExit(ExitTimeout) == 0, app.Transcript);
        PngImage png = PngImage.Decode(File.ReadAllBytes(shot));
        Assert.True(png.UniqueColours() > 200, $"the showcase shows only {png.UniqueColours()} colours");
    }

    private static void Expect(AppProcess app, params string[] lines)
    {
        bool seen = app.WaitForStdErr(err => Array.TrueForAll(lines, l => err.Contains(l, StringComparison.Ordinal)), TimeSpan.FromSeconds(30));
        Assert.True(seen, $"expected '{string.Join("', '", lines)}'\n{app.Transcript}");
    }

    public void Dispose() => _dir.Dispose();
}
