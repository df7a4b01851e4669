using Xunit;
using Zibbles.EndToEnd.Tests.Support;
using Zibbles.Testing;

namespace Zibbles.EndToEnd.Tests;

/// <summary>Where the screenshot goes: missing folders are made, and a path that cannot be written is an error.</summary>
public sealed class ScreenshotPathTests(DisplayServer display) : IClassFixture<DisplayServer>, IDisposable
{
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(90);

    private readonly TempFolder _dir = new("zibbles-e2e-");

    [Theory]
    [InlineData("a/b/c/shot.png")]
    [InlineData("new folder/shot.png")]
    public void Missing_folders_on_the_way_are_made(string relative)
    {
        string x = display.Require();
        string shot = Path.Combine(_dir.Path, relative);

        using var app = AppProcess.Start(x, "--quit-after", "2", "--screenshot", shot, "--data-dir", Path.Combine(_dir.Path, "data"));

        Assert.True(app.WaitForExit(ExitTimeout) == 0, app.Transcript);
        Assert.True(File.Exists(shot), $"no screenshot at {shot}\n{app.Transcript}");
        Assert.True(PngImage.Decode(File.ReadAllBytes(shot)).Width > 0);
    }

    [Theory]
    [InlineData("file", "file/shot.png")]
    [InlineData("folder", "folder")]
    public void A_path_that_cannot_be_written_exits_1_with_the_reason(string existing, string relative)
    {
        string x = display.Require();
        if (existing == "file")
        {
            File.WriteAllText(Path.Combine(_dir.Path, existing), "not a folder");
        }
        else
        {
            Directory.CreateDirectory(Path.Combine(_dir.Path, existing));
        }

        using var app = AppProcess.Start(x, "--quit-after", "2", "--screenshot", Path.Combine(_dir.Path, relative), "--data-dir", Path.Combine(_dir.Path, "data"));

        Assert.True(app.WaitForExit(ExitTimeout) == 1, app.Transcript);
        Assert.Contains("zibble-sort: cannot write the screenshot", app.StdErr, StringComparison.Ordinal);
    }

    public void Dispose() => _dir.Dispose();
}
