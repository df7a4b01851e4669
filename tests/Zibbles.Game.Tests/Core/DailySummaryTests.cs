using Xunit;
using Zibbles.Core;

namespace Zibbles.Game.Tests.Core;

public class DailySummaryTests
{
    private const string Board = "daily-2027-01-02";

    private const string Rows = "[{\"moves\":30,\"players\":312},{\"moves\":31,\"players\":100},{\"moves\":34,\"players\":5}]";

    [Fact]
    public void AnAnswerOfTheServiceReadsAsItsCountsAndThePlayersPlace()
    {
        DailySummary summary = Parse(Answer(players: "1204", you: "{\"moves\":34,\"place\":413}"))!;

        Assert.Equal(1204, summary.Players);
        Assert.Equal([(30, 312), (31, 100), (34, 5)], summary.Counts);
        Assert.Equal((34, 413), (summary.OwnMoves, summary.OwnPlace));
        Assert.Equal((312, 100, 0), (summary.AtBest(30), summary.AtBest(31), summary.AtBest(29)));
    }

    public static TheoryData<string, string> Usable() => new()
    {
        { "no result of the player's own", Answer(you: "null") },
        { "the player past the rows the service lists", Answer(you: "{\"moves\":90,\"place\":900}") },
        { "a tie at the top", "{\"leaderboardId\":\"daily-2027-01-02\",\"players\":2,\"moves\":[{\"moves\":30,\"players\":2}],\"you\":{\"moves\":30,\"place\":1}}" },
        { "members the game does not know", Answer(you: "null").Replace("{\"leaderboardId\"", "{\"rank\":[1,2],\"leaderboardId\"", StringComparison.Ordinal) },
        { "no one yet", "{\"leaderboardId\":\"daily-2027-01-02\",\"players\":0,\"moves\":[],\"you\":null}" },
    };

    [Theory]
    [MemberData(nameof(Usable))]
    public void AnswersInShapeAreSummaries(string why, string text) => Assert.True(Parse(text) is not null, why);

    public static TheoryData<string, string?> Garbage() => new()
    {
        { "no answer at all", "" },
        { "nothing", null },
        { "a proxy's page", "<html><body>502 Bad Gateway</body></html>" },
        { "a refusal", "{\"error\":\"rate_limited\",\"message\":\"Too many requests\"}" },
        { "not an object", "[1,2,3]" },
        { "another date's board", Answer(you: "null").Replace(Board, "daily-2027-01-01", StringComparison.Ordinal) },
        { "players as text", Answer(players: "\"1204\"", you: "null") },
        { "players below zero", Answer(players: "-1", you: "null") },
        { "players not whole", Answer(players: "1204.5", you: "null") },
        { "players past any count", Answer(players: "99999999999", you: "null") },
        { "rows that are no list", Answer(rows: "{}", you: "null") },
        { "rows out of order", Answer(rows: "[{\"moves\":31,\"players\":1},{\"moves\":30,\"players\":1}]", you: "null") },
        { "a move count twice", Answer(rows: "[{\"moves\":30,\"players\":1},{\"moves\":30,\"players\":1}]", you: "null") },
        { "a row of no one", Answer(rows: "[{\"moves\":30,\"players\":0}]", you: "null") },
        { "no moves", Answer(rows: "[{\"moves\":0,\"players\":1}]", you: "null") },
        { "more moves than a result can have", Answer(rows: "[{\"moves\":10001,\"players\":1}]", you: "null") },
        { "more rows than the service sends", Answer(rows: "[" + string.Join(",", Enumerable.Range(1, 51).Select(m => $"{{\"moves\":{m},\"players\":1}}")) + "]", you: "null") },
        { "rows with more players than finished", Answer(players: "400", you: "null") },
        { "no word on the player", Answer(you: null) },
        { "the player as text", Answer(you: "\"3rd\"") },
        { "place zero", Answer(you: "{\"moves\":30,\"place\":0}") },
        { "a place behind everyone", Answer(you: "{\"moves\":90,\"place\":1205}") },
        { "a place the rows contradict", Answer(you: "{\"moves\":34,\"place\":3}") },
        { "a move count the rows lack", Answer(you: "{\"moves\":32,\"place\":413}") },
        { "a body too long to be one", Answer(you: "null") + new string(' ', DailySummary.MaxTextLength) },
        { "nesting deeper than an answer's", Answer(you: "null").Replace("\"players\":1204", "\"x\":[[[[[1]]]]],\"players\":1204", StringComparison.Ordinal) },
        { "cut short", Answer(you: "null")[..40] },
    };

    [Theory]
    [MemberData(nameof(Garbage))]
    public void AnythingElseIsNoSummary(string why, string? text) => Assert.True(Parse(text) is null, why);

    private static DailySummary? Parse(string? text) => DailySummary.Parse(text, Board);

    /// <summary>An answer of the service's shape; a null <paramref name="you"/> leaves the member out.</summary>
    private static string Answer(string players = "1204", string rows = Rows, string? you = "null") =>
        "{\"leaderboardId\":\"" + Board + "\",\"players\":" + players + ",\"moves\":" + rows + (you is null ? "" : ",\"you\":" + you) + "}";
}
