using Xunit;
using Zibbles.EndToEnd.Tests.Support;
using Zibbles.Testing;

namespace Zibbles.EndToEnd.Tests;

/// <summary>The exit codes and messages a script or a shortcut sees.</summary>
public sealed class CommandLineProcessTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("--size", "--size", "12x")]
    [InlineData("--size", "--size", "wide")]
    [InlineData("--quit-after", "--quit-after", "soon")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("is not a launch link", "just-words")]
    [Trait(Suite.Trait, Suite.Robustness)]
    public void Bad_arguments_exit_2_with_the_reason_and_the_usage(string reason, params string[] args)
    {
        using var app = AppProcess.Start(display: null, args);
        Assert.Equal(2, app.WaitForExit(Timeout));
        string firstLine = app.StdErr.Split('\n')[0];
        Assert.StartsWith("zibble-sort: ", firstLine, StringComparison.Ordinal);
        Assert.Contains(reason, firstLine, StringComparison.Ordinal);
        Assert.Contains("usage:", app.StdErr, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        using var app = AppProcess.Start(display: null, "--help");
        Assert.Equal(0, app.WaitForExit(Timeout));
        Assert.Contains("--screenshot FILE", app.StdOut, StringComparison.Ordinal);
        Assert.Equal("", app.StdErr.Trim());
    }

    [Fact]
    public void Without_a_display_the_app_says_so_and_exits_1()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the display check is the X11 one");
        using var app = AppProcess.Start(display: null, "--quit-after", "1", "--data-dir", Path.Combine(Path.GetTempPath(), "zibbles-e2e-nodisplay"));
        Assert.True(app.WaitForExit(Timeout) == 1, app.Transcript);
        Assert.Contains("cannot open the game window: no display", app.StdErr, StringComparison.Ordinal);
    }
}
