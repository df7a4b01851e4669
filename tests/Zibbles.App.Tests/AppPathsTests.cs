using Xunit;
using Zibbles.Testing;

namespace Zibbles.App.Tests;

public sealed class AppPathsTests
{
    [Theory]
    [InlineData("data", DesktopOs.Linux, null, "/home/ann", "", "/home/ann/.local/share/zibble-sort")]
    [InlineData("data", DesktopOs.Linux, "", "/home/ann", "", "/home/ann/.local/share/zibble-sort")]
    [InlineData("data", DesktopOs.Linux, "/data/xdg", "/home/ann", "", "/data/xdg/zibble-sort")]
    [InlineData("data", DesktopOs.Linux, "relative/xdg", "/home/ann", "", "/home/ann/.local/share/zibble-sort")]
    [InlineData("data", DesktopOs.MacOS, "/ignored", "/Users/ann", "", "/Users/ann/Library/Application Support/zibble-sort")]
    [InlineData("data", DesktopOs.Windows, null, "/home/ann", "/roaming", "/roaming/zibble-sort")]
    [InlineData("cache", DesktopOs.Linux, null, "/home/ann", "", "/home/ann/.cache/zibble-sort")]
    [InlineData("cache", DesktopOs.Linux, "/var/cache/ann", "/home/ann", "", "/var/cache/ann/zibble-sort")]
    [InlineData("cache", DesktopOs.Linux, "relative/cache", "/home/ann", "", "/home/ann/.cache/zibble-sort")]
    [InlineData("cache", DesktopOs.MacOS, "/ignored", "/Users/ann", "", "/Users/ann/Library/Caches/zibble-sort")]
    [InlineData("cache", DesktopOs.Windows, null, "/home/ann", "/local", "/local/zibble-sort")]
    public void Default_folders_follow_the_platform(string kind, DesktopOs os, string? xdg, string home, string appFolder, string expected)
    {
        string dir = kind == "data"
            ? AppPaths.DefaultDataDir(os, name => name == "XDG_DATA_HOME" ? xdg : null, home, appFolder)
            : AppPaths.DefaultCacheDir(os, name => name == "XDG_CACHE_HOME" ? xdg : null, home, appFolder);
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), dir.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void Without_a_home_folder_the_message_points_to_data_dir()
    {
        var e = Assert.Throws<IOException>(() => AppPaths.DefaultDataDir(DesktopOs.Linux, _ => null, "", ""));
        Assert.Contains("--data-dir", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_override_is_created_with_its_parents()
    {
        using var root = new TempFolder("zibbles-paths-");
        string dir = AppPaths.PrepareDataDir(Path.Combine(root.Path, "a", "b"));
        Assert.True(Directory.Exists(dir));
        Assert.Equal(Path.Combine(root.Path, "a", "b"), dir);
    }
}
