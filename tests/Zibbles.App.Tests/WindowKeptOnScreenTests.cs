using Xunit;
using Zibbles.Engine;
using Zibbles.Testing;

namespace Zibbles.App.Tests;

[Collection(LogCollection.Name)]
public sealed class WindowKeptOnScreenTests
{
    private static readonly RectF Left = new(0, 0, 1920, 1080);
    private static readonly RectF Right = new(1920, 0, 2560, 1440);

    /// <summary>A saved place off each edge, or bigger than its monitor, comes back whole on that monitor.</summary>
    [Theory]
    [InlineData(5000, 3000, 540, 960, 1380, 120, 540, 960)]
    [InlineData(-900, 100, 540, 960, 0, 100, 540, 960)]
    [InlineData(300, -700, 540, 960, 300, 32, 540, 960)]
    [InlineData(1700, 200, 540, 960, 1380, 120, 540, 960)]
    [InlineData(100, 900, 540, 960, 100, 120, 540, 960)]
    [InlineData(0, 0, 3000, 2000, 0, 32, 1920, 1048)]
    [InlineData(-5000, -5000, 4000, 4000, 0, 32, 1920, 1048)]
    public void A_place_off_the_monitor_is_moved_and_shrunk_onto_it(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        WindowPlacement kept = new WindowPlacement(x, y, w, h, false).KeptOn([Left], out string? clamped);
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh, false), kept);
        Assert.NotNull(clamped);
    }

    [Theory]
    [InlineData(2200, 300, 800, 900)]
    [InlineData(100, 100, 1280, 720)]
    public void A_place_on_a_monitor_stays_as_it_was(int x, int y, int w, int h)
    {
        var p = new WindowPlacement(x, y, w, h, true);
        Assert.Equal(p, p.KeptOn([Left, Right], out string? clamped));
        Assert.Null(clamped);
    }

    [Fact]
    public void A_window_across_two_monitors_goes_to_the_one_it_covers_most()
    {
        WindowPlacement kept = new WindowPlacement(1700, 100, 1000, 800, false).KeptOn([Left, Right], out _);
        Assert.Equal(new WindowPlacement(1920, 100, 1000, 800, false), kept);
    }

    [Fact]
    public void Opening_keeps_the_saved_place_on_screen_logs_it_once_and_goes_fullscreen_over_the_monitor()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        var backend = new HeadlessBackend(540, 960);
        HeadlessWindow window = backend.Window;
        window.Monitors[0] = new RectF(0, 0, 1600, 900);
        DesktopWindow desktop = DesktopWindow.Open(window, dir.Path, RepoContent.Dir, new WindowPlacement(5000, 3000, 2000, 1200, true));

        Assert.True(window.IsFullscreen);
        Assert.Equal((1600, 900), window.Size);
        Assert.Single(log.Lines, l => l.Contains("window: saved place", StringComparison.Ordinal));

        window.ToggleFullscreen();
        Assert.Equal((1600, 868), window.Size);
        Assert.Equal((0, 32), window.Position);
        desktop.Save();
        Assert.Equal(new WindowPlacement(0, 32, 1600, 868, false), WindowPlacement.Load(Path.Combine(dir.Path, WindowPlacement.FileName)));
    }
}
