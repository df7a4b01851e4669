using Xunit;
using Zibbles.Testing;

namespace Zibbles.App.Tests;

public sealed class CommandLineTests
{
    public static TheoryData<string[], string?, int, int, double?, bool, bool> Accepted => new()
    {
        { [], null, 540, 960, null, false, false },
        { ["zibbles://play?token=abc123"], "zibbles://play?token=abc123", 540, 960, null, false, false },
        { ["https://example.org/start?token=x", "--dev"], "https://example.org/start?token=x", 540, 960, null, true, false },
        { ["--size", "720x1280"], null, 720, 1280, null, false, false },
        { ["--size=1080X1920"], null, 1080, 1920, null, false, false },
        { ["--quit-after", "3"], null, 540, 960, 3.0, false, false },
        { ["--quit-after=0.5"], null, 540, 960, 0.5, false, false },
        { ["--quit-after", "0"], null, 540, 960, 0.0, false, false },
        { ["--dev", "zibbles://play?token=t"], "zibbles://play?token=t", 540, 960, null, true, false },
        { ["--help"], null, 540, 960, null, false, true },
        { ["-h"], null, 540, 960, null, false, true },
    };

    public static TheoryData<string[], string> Rejected => new()
    {
        { ["--bogus"], "unknown option '--bogus'" },
        { ["-x"], "unknown option '-x'" },
        { ["--size"], "--size needs a value" },
        { ["--size", "--dev"], "--size needs a value" },
        { ["--size", "540"], "is not WIDTHxHEIGHT" },
        { ["--size", "540x"], "is not WIDTHxHEIGHT" },
        { ["--size", "x960"], "is not WIDTHxHEIGHT" },
        { ["--size", "-540x960"], "is not WIDTHxHEIGHT" },
        { ["--size", "54 0x960"], "is not WIDTHxHEIGHT" },
        { ["--size", "0x0"], "outside" },
        { ["--size", "100000x960"], "outside" },
        { ["--quit-after", "soon"], "is not a number of seconds" },
        { ["--quit-after", "-1"], "is not a number of seconds" },
        { ["--quit-after", "NaN"], "is not a number of seconds" },
        { ["--quit-after", "1e400"], "is not a number of seconds" },
        { ["--data-dir"], "--data-dir needs a value" },
        { ["--data-dir="], "--data-dir needs a value" },
        { ["--screenshot"], "--screenshot needs a value" },
        { ["--dev=yes"], "--dev takes no value" },
        { ["not-a-link"], "is not a launch link" },
        { ["/tmp/some/file"], "is not a launch link" },
        { ["zibbles://a?token=1", "zibbles://b?token=2"], "only one launch link" },
        { ["--date"], "--date needs a value" },
        { ["--date", "24.12.2026"], "is not a date YYYY-MM-DD" },
        { ["--date", "2026-02-30"], "is not a date YYYY-MM-DD" },
        { ["--date", "2026-12-24T00:00"], "is not a date YYYY-MM-DD" },
        { ["--clock-offset", "7d"], "needs --dev" },
        { ["--dev", "--clock-offset", "7"], "is not a span" },
        { ["--dev", "--clock-offset", "7w"], "is not a span" },
        { ["--dev", "--clock-offset", "-7d"], "is not a span" },
        { ["--dev", "--clock-offset", "99999999d"], "is not a span" },
    };

    [Theory]
    [InlineData("7d", 604800)]
    [InlineData("1.5h", 5400)]
    [InlineData("90m", 5400)]
    [InlineData("45s", 45)]
    public void A_clock_offset_is_read_in_days_hours_minutes_or_seconds(string span, double seconds)
    {
        Assert.True(CommandLine.TryParse(["--dev", "--clock-offset", span], out CommandLine? cl, out string? error), error);
        Assert.Equal(seconds, cl.ClockOffsetSeconds);
    }

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Accepts(string[] args, string? link, int width, int height, double? quitAfter, bool dev, bool help)
    {
        Assert.True(CommandLine.TryParse(args, out CommandLine? cl, out string? error), error);
        Assert.Equal(link, cl.LaunchLink);
        Assert.Equal((width, height), (cl.Width, cl.Height));
        Assert.Equal(quitAfter, cl.QuitAfterSeconds);
        Assert.Equal(dev, cl.Dev);
        Assert.Equal(help, cl.Help);
    }

    [Theory]
    [MemberData(nameof(Rejected))]
    [Trait(Suite.Trait, Suite.Robustness)]
    public void Rejects_with_a_reason(string[] args, string reason)
    {
        Assert.False(CommandLine.TryParse(args, out CommandLine? cl, out string? error));
        Assert.Null(cl);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--date", "2026-12-24")]
    [InlineData("--date=2027-01-01", null)]
    public void A_date_to_play_as_today_is_read_whatever_the_culture(string option, string? value)
    {
        System.Globalization.CultureInfo before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("ru-RU");
            string[] args = value is null ? [option] : [option, value];

            Assert.True(CommandLine.TryParse(args, out CommandLine? cl, out string? error), error);
            Assert.Equal(value is null ? new DateOnly(2027, 1, 1) : new DateOnly(2026, 12, 24), cl.Date);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Paths_are_made_absolute_against_the_working_folder()
    {
        Assert.True(CommandLine.TryParse(["--data-dir", "saves", "--screenshot=shots/a.png"], out CommandLine? cl, out _));
        Assert.Equal(Path.GetFullPath("saves"), cl.DataDir);
        Assert.Equal(Path.GetFullPath("shots/a.png"), cl.ScreenshotPath);
    }
}
