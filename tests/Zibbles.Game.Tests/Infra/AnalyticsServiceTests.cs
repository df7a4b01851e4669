/*
 * Pins the text each AnalyticsService event writes to the log and the condition under which it
 * writes at all. A table maps the written form of a call to the call itself; both theories look
 * the call up by that text and run it, once with debugging on, comparing the exact lines, and once
 * with debugging off, expecting silence. A last test shows that the back-end flag has no effect on
 * the lines.
 */
using Xunit;
using Zibbles.Infra;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Infra;

public class AnalyticsServiceTests
{
    /// <summary>
    /// Attribute arguments cannot hold delegates, so the theories pass this text as the key
    /// instead. It must match the InlineData rows character for character, or the lookup throws
    /// KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, Action> Events = new()
    {
        ["LevelStart(5)"] = () => AnalyticsService.LevelStart(5),
        ["LevelComplete(9)"] = () => AnalyticsService.LevelComplete(9),
        ["LevelComplete(15)"] = () => AnalyticsService.LevelComplete(15),
        ["LevelComplete(20)"] = () => AnalyticsService.LevelComplete(20),
        ["LevelComplete(0)"] = () => AnalyticsService.LevelComplete(0),
        ["HintClicked(3)"] = () => AnalyticsService.HintClicked(3),
        ["HintCompleted(3)"] = () => AnalyticsService.HintCompleted(3),
        ["SkipClicked(12)"] = () => AnalyticsService.SkipClicked(12),
        ["SkipCompleted(12)"] = () => AnalyticsService.SkipCompleted(12),
        ["UnlockSkin(0, 10)"] = () => AnalyticsService.UnlockSkin(0, 10),
        ["UnlockSkin(2, 7)"] = () => AnalyticsService.UnlockSkin(2, 7),
        ["UnlockGroup(1)"] = () => AnalyticsService.UnlockGroup(1),
        ["CoinsRvClicked()"] = AnalyticsService.CoinsRvClicked,
        ["SessionStart(120, 3)"] = () => AnalyticsService.SessionStart(120, 3),
        ["SessionEnd(-5, 0)"] = () => AnalyticsService.SessionEnd(-5, 0),
        ["OnNotificationClicked()"] = AnalyticsService.OnNotificationClicked,
        ["RateUs(4)"] = () => AnalyticsService.RateUs(4),
        ["RateUsCancel()"] = AnalyticsService.RateUsCancel,
        ["RateUsShow()"] = AnalyticsService.RateUsShow,
        ["ShowPromoButton()"] = AnalyticsService.ShowPromoButton,
        ["ClickPromoButton()"] = AnalyticsService.ClickPromoButton,
        ["OnUpdateShow()"] = AnalyticsService.OnUpdateShow,
        ["OnUpdateClicked()"] = AnalyticsService.OnUpdateClicked,
        ["OnUpdateCancel()"] = AnalyticsService.OnUpdateCancel,
    };

    /// <summary>
    /// MemberData needs a public static member. A new entry in the table is covered by the
    /// debugging-off theory at once, but needs its own InlineData row to have its output checked.
    /// </summary>
    public static TheoryData<string> EventNames => [.. Events.Keys];

    /// <summary>
    /// Values follow the name in square brackets, each with a comma in front, so one value reads
    /// "[,level=5]" and none reads "[]". Some levels add a second line with the number in the name:
    /// 0, 9 and 20 do, 15 does not. Values are written as given, including the negative coin count.
    /// </summary>
    [Theory]
    [InlineData("LevelStart(5)", "level_start[,level=5]")]
    [InlineData("LevelComplete(9)", "level_complete[,level=9]", "level_complete_9[]")]
    [InlineData("LevelComplete(15)", "level_complete[,level=15]")]
    [InlineData("LevelComplete(20)", "level_complete[,level=20]", "level_complete_20[]")]
    [InlineData("LevelComplete(0)", "level_complete[,level=0]", "level_complete_0[]")]
    [InlineData("HintClicked(3)", "hint_clicked[,level=3]")]
    [InlineData("HintCompleted(3)", "hint_complete[,level=3]")]
    [InlineData("SkipClicked(12)", "skip_clicked[,level=12]")]
    [InlineData("SkipCompleted(12)", "skip_complete[,level=12]")]
    [InlineData("UnlockSkin(0, 10)", "unlock_skin_0_10[]")]
    [InlineData("UnlockSkin(2, 7)", "unlock_skin_2_7[]")]
    [InlineData("UnlockGroup(1)", "unlock_group_1[]")]
    [InlineData("CoinsRvClicked()", "coins_rv_clicked[]")]
    [InlineData("SessionStart(120, 3)", "session_start[,coins=120,gamesPlayed=3]")]
    [InlineData("SessionEnd(-5, 0)", "session_end[,coins=-5,gamesPlayed=0]")]
    [InlineData("OnNotificationClicked()", "notification_clicked[]")]
    [InlineData("RateUs(4)", "rate_us_4[]")]
    [InlineData("RateUsCancel()", "rate_us_cancel[]")]
    [InlineData("RateUsShow()", "rate_us_show[]")]
    [InlineData("ShowPromoButton()", "promo_show[]")]
    [InlineData("ClickPromoButton()", "promo_click[]")]
    [InlineData("OnUpdateShow()", "update_show[]")]
    [InlineData("OnUpdateClicked()", "update_clicked[]")]
    [InlineData("OnUpdateCancel()", "update_cancel[]")]
    public void With_debugging_on_each_event_logs_its_name_and_values_in_one_line(string call, params string[] expected)
    {
        using var debug = new DebugMode();

        Events[call]();

        // The whole sequence is compared, so an extra line, a missing one or a changed order
        // fails.
        Assert.Equal(expected, debug.Lines);
    }

    [Theory]
    [MemberData(nameof(EventNames))]
    public void With_debugging_off_no_event_writes_anything_even_with_the_log_on(string call)
    {
        // The log is being captured here, so the empty result comes from debugging being off and
        // not from a log that nobody listens to. This relies on DebugMode ending with the test
        // that opened it.
        using var log = new LogCapture();

        Events[call]();

        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Switching_the_back_end_flag_changes_no_line()
    {
        using var debug = new DebugMode();

        AnalyticsService.SetBackendEnabled(true);
        AnalyticsService.LevelStart(1);
        AnalyticsService.SetBackendEnabled(false);
        AnalyticsService.LevelStart(1);

        // The same call is made under both settings of the flag, so the two lines must be
        // identical.
        Assert.Equal(["level_start[,level=1]", "level_start[,level=1]"], debug.Lines);
    }
}
