/*
 * Checks which links UrlPolicy.IsAllowed accepts and how RaylibSystem.Launcher passes a link to
 * the system's opener. The launcher test only inspects the returned start info and does not start
 * it.
 */
using Xunit;
using Zibbles.Testing;

namespace Zibbles.Engine.Raylib.Tests;

public sealed class UrlPolicyTests
{
    [Theory]
    [InlineData("https://portal.example.org/?game=abc", true)]
    [InlineData("http://example.org", true)]
    [InlineData("HTTPS://example.org/path", true)]
    [InlineData("market://details?id=com.zibbles.sort", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("https://", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/\n--new-window", false)]
    [InlineData(" https://example.org", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_and_store_links_are_handed_to_the_system(string? url, bool allowed) =>
        Assert.Equal(allowed, UrlPolicy.IsAllowed(url));

    [Fact]
    [Trait(Suite.Trait, Suite.Robustness)]
    public void The_link_is_one_argument_of_the_opener_never_a_shell_line()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "Windows hands the link to ShellExecute");
        // Holds characters a shell would act on (&, $(), ;), so the link can only arrive unchanged
        // as a single list entry if no shell parses it.
        const string url = "https://example.org/?a=1&b=$(touch x);c";
        var info = RaylibSystem.Launcher(url);
        Assert.False(info.UseShellExecute);
        Assert.Equal([url], info.ArgumentList);
        // Matches any file name containing "sh", so bash counts too.
        Assert.DoesNotContain("sh", Path.GetFileName(info.FileName), StringComparison.Ordinal);
    }
}
