using Xunit;
using Zibbles.Testing;

namespace Zibbles.App.Tests;

public sealed class ScreenshotShelfTests
{
    [Fact]
    public void Last_runs_screenshots_are_renamed_by_their_time_so_this_run_cannot_overwrite_them()
    {
        using var dir = new TempFolder();
        var taken = new DateTime(2026, 12, 24, 18, 30, 5, DateTimeKind.Utc);
        foreach (string name in new[] { "screenshot000.png", "screenshot001.png" })
        {
            string path = Path.Combine(dir.Path, name);
            File.WriteAllText(path, name);
            File.SetLastWriteTimeUtc(path, taken);
        }

        File.WriteAllText(Path.Combine(dir.Path, "holiday.png"), "mine");

        DesktopWindow.ShelveScreenshots(dir.Path);

        string[] names = Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
        Assert.Equal(["holiday.png", "zibble-sort-20261224-183005-2.png", "zibble-sort-20261224-183005.png"], names);
        Assert.Equal(
            ["screenshot000.png", "screenshot001.png"],
            names.Where(n => n.StartsWith("zibble-sort", StringComparison.Ordinal)).Select(n => File.ReadAllText(Path.Combine(dir.Path, n))).Order(StringComparer.Ordinal));
    }
}
