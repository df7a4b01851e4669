using Xunit;
using Zibbles.Testing;

namespace Zibbles.App.Tests;

[Collection(LogCollection.Name)]
public sealed class WindowPlacementTests
{
    [Theory]
    [InlineData(100, 50, 720, 800, false)]
    [InlineData(-1800, 0, 1920, 1080, true)]
    public void A_saved_placement_reads_back_the_same(int x, int y, int w, int h, bool fullscreen)
    {
        using var dir = new TempFolder();
        string path = Path.Combine(dir.Path, WindowPlacement.FileName);
        var saved = new WindowPlacement(x, y, w, h, fullscreen);
        saved.Save(path);
        Assert.Equal(saved, WindowPlacement.Load(path));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":700")]
    [InlineData("{}")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":\"wide\",\"height\":800,\"fullscreen\":false}")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":0,\"height\":800,\"fullscreen\":false}")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":700,\"height\":99999999,\"fullscreen\":false}")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":700,\"height\":800,\"fullscreen\":1}")]
    public void A_damaged_file_is_ignored_with_a_log_line_and_left_for_the_next_save(string text)
    {
        using var dir = new TempFolder();
        string path = Path.Combine(dir.Path, WindowPlacement.FileName);
        File.WriteAllText(path, text);
        using var log = new LogCapture();

        Assert.Null(WindowPlacement.Load(path));
        Assert.Single(log.Lines, l => l.Contains("window placement", StringComparison.Ordinal) && l.Contains(path, StringComparison.Ordinal));

        new WindowPlacement(10, 20, 540, 960, false).Save(path);
        Assert.Equal(new WindowPlacement(10, 20, 540, 960, false), WindowPlacement.Load(path));
    }

    [Fact]
    public void No_file_is_no_placement_and_no_complaint()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        Assert.Null(WindowPlacement.Load(Path.Combine(dir.Path, WindowPlacement.FileName)));
        Assert.Empty(log.Lines);
    }
}
