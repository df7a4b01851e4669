using System.Globalization;
using System.Net;
using System.Text.Json;
using Xunit;

namespace Zibbles.Platform.Tests;

/// <summary>Daily boards keep each player's fewest moves per date and a summary counted as results arrive.</summary>
public class DailyBoardTests(SharedServers servers) : IClassFixture<SharedServers>
{
    private static string Board(int day) => "daily-2026-" + new DateOnly(2026, 1, 1).AddDays(day).ToString("MM-dd", CultureInfo.InvariantCulture);

    private static string UniqueBoard() => Board(Random.Shared.Next(0, 360));

    [Theory]
    [MemberData(nameof(Providers.All), MemberType = typeof(Providers))]
    public async Task Many_players_reporting_at_once_and_retrying_give_the_right_counts_and_places(string provider)
    {
        var server = await servers.GetAsync(provider);
        var board = $"daily-2025-{Random.Shared.Next(1, 13):00}-{Random.Shared.Next(1, 29):00}";
        var prefix = Guid.NewGuid().ToString("N")[..8];
        var random = new Random(7);
        // Each player's reports: a first try, then retries that are sometimes better and sometimes worse.
        var reports = Enumerable.Range(0, 80).Select(_ => Enumerable.Range(0, random.Next(1, 4)).Select(_ => random.Next(30, 45)).ToArray()).ToArray();
        var tokens = await Task.WhenAll(reports.Select((_, i) => server.Client.TokenAsync($"daily-{prefix}-{i}")));

        var answers = await Task.WhenAll(reports.Select(async (moves, i) =>
        {
            var bests = new List<double>();
            foreach (var m in moves)
            {
                var answer = await server.Client.ReportScoreAsync(tokens[i], m, board);
                Assert.True(answer.Status == HttpStatusCode.OK, answer.ToString());
                bests.Add(answer.Json.GetProperty("best").GetDouble());
            }
            return bests;
        }));

        var fewest = reports.Select(r => r.Min()).ToArray();
        for (var i = 0; i < reports.Length; i++)
        {
            Assert.Equal(reports[i].Select((_, k) => (double)reports[i][..(k + 1)].Min()), answers[i]);
        }
        var expected = fewest.GroupBy(m => m).OrderBy(g => g.Key).Select(g => (g.Key, g.Count())).ToArray();
        foreach (var i in new[] { 0, 1, 17, 42, 79 })
        {
            var summary = (await server.Client.DailySummaryAsync(tokens[i], board)).Json;
            Assert.Equal(board, summary.GetProperty("leaderboardId").GetString());
            Assert.Equal(reports.Length, summary.GetProperty("players").GetInt32());
            Assert.Equal(expected, summary.GetProperty("moves").EnumerateArray().Select(r => (r.GetProperty("moves").GetInt32(), r.GetProperty("players").GetInt32())));
            var you = summary.GetProperty("you");
            Assert.Equal(fewest[i], you.GetProperty("moves").GetInt32());
            Assert.Equal(1 + fewest.Count(m => m < fewest[i]), you.GetProperty("place").GetInt32());
        }
    }

    [Theory]
    [MemberData(nameof(Providers.All), MemberType = typeof(Providers))]
    public async Task Ties_share_a_place_and_a_player_without_a_result_is_no_one(string provider)
    {
        var server = await servers.GetAsync(provider);
        var board = "daily-2024-" + UniqueBoard()[11..];
        var prefix = Guid.NewGuid().ToString("N")[..8];
        int[] moves = [31, 30, 31, 33, 30];
        var tokens = new List<string>();
        foreach (var (m, i) in moves.Select((m, i) => (m, i)))
        {
            tokens.Add(await server.Client.TokenAsync($"tie-{prefix}-{i}"));
            Assert.Equal(HttpStatusCode.OK, (await server.Client.ReportScoreAsync(tokens[i], m, board)).Status);
        }
        var onlooker = await server.Client.TokenAsync($"tie-{prefix}-onlooker");

        int[] places = [3, 1, 3, 5, 1];
        for (var i = 0; i < moves.Length; i++)
        {
            Assert.Equal(places[i], (await server.Client.DailySummaryAsync(tokens[i], board)).Json.GetProperty("you").GetProperty("place").GetInt32());
        }
        var seen = await server.Client.DailySummaryAsync(onlooker, board);
        Assert.Equal(JsonValueKind.Null, seen.Json.GetProperty("you").ValueKind);
        Assert.Equal(5, seen.Json.GetProperty("players").GetInt32());
        var empty = await server.Client.DailySummaryAsync(onlooker, "daily-2001-01-01");
        Assert.Equal("""{"leaderboardId":"daily-2001-01-01","players":0,"moves":[],"you":null}""", empty.Text);
    }

    [Fact]
    public async Task The_summary_lists_the_fifty_fewest_move_counts_and_counts_everyone()
    {
        var server = await servers.GetAsync(Providers.Sqlite);
        var board = "daily-2023-" + UniqueBoard()[11..];
        var prefix = Guid.NewGuid().ToString("N")[..8];
        string last = "";
        for (var m = 60; m >= 1; m--)
        {
            last = await server.Client.TokenAsync($"spread-{prefix}-{m}");
            await server.Client.ReportScoreAsync(last, m, board);
        }

        var summary = (await server.Client.DailySummaryAsync(last, board)).Json;

        Assert.Equal(60, summary.GetProperty("players").GetInt32());
        Assert.Equal(Enumerable.Range(1, 50), summary.GetProperty("moves").EnumerateArray().Select(r => r.GetProperty("moves").GetInt32()));
        Assert.Equal(1, summary.GetProperty("you").GetProperty("place").GetInt32());
    }

    [Theory]
    [MemberData(nameof(Providers.All), MemberType = typeof(Providers))]
    public async Task Daily_boards_are_kept_apart_from_the_leaderboard_cap(string provider)
    {
        await using var server = await PlatformServer.StartAsync(provider, new Dictionary<string, string> { ["Platform:LeaderboardsPerPlayer"] = "2" });
        var token = await server.Client.TokenAsync("every-day");

        var regular = new List<Answer>();
        foreach (var name in new[] { "", "weekly", "all-time" })
        {
            regular.Add(await server.Client.ReportScoreAsync(token, 100, name));
        }
        var daily = new List<Answer>();
        for (var day = 0; day < 6; day++)
        {
            daily.Add(await server.Client.ReportScoreAsync(token, 40 - day, Board(day)));
        }

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.Conflict], regular.Select(a => a.Status));
        Assert.Equal("leaderboard-cap", regular[2].Member("reason"));
        Assert.All(daily, a => Assert.Equal(HttpStatusCode.OK, a.Status));
        // A regular board keeps the highest score; a daily one the fewest moves.
        Assert.Equal(100, (await server.Client.ReportScoreAsync(token, 7, "weekly")).Json.GetProperty("best").GetDouble());
        Assert.Equal(35, (await server.Client.ReportScoreAsync(token, 39, Board(5))).Json.GetProperty("best").GetDouble());
    }

    public static TheoryData<string, string> BadBoards => new()
    {
        // path, leaderboard id
        { "/api/reportScore", "daily-2027-02-30" },
        { "/api/reportScore", "daily-2027-1-2" },
        { "/api/reportScore", "daily-" },
        { "/api/reportScore", "daily-today" },
        { "/api/reportScore", "daily-2027-01-02x" },
        { "/api/reportScore", "daily-1999-12-31" },
        { "/api/reportScore", "daily-2999-01-01" },
        { "/api/reportScore", "daily-２０２６-01-01" },
        { "/api/dailySummary", "daily-2027-13-01" },
        { "/api/dailySummary", "daily-2999-01-01" },
        { "/api/dailySummary", "weekly" },
        { "/api/dailySummary", "" },
    };

    [Theory]
    [MemberData(nameof(BadBoards))]
    public async Task A_name_that_is_no_date_is_refused_with_its_reason(string path, string leaderboardId)
    {
        var server = await servers.GetAsync(Providers.Sqlite);
        var token = await server.Client.TokenAsync("misnamed-" + Guid.NewGuid().ToString("N")[..8]);

        var answer = path == "/api/reportScore"
            ? await server.Client.ReportScoreAsync(token, 30, leaderboardId)
            : await server.Client.DailySummaryAsync(token, leaderboardId);

        Assert.Equal((HttpStatusCode.BadRequest, "bad-request"), (answer.Status, answer.Member("reason")));
        Assert.False(string.IsNullOrWhiteSpace(answer.Member("error")));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(34.5)]
    [InlineData(10001)]
    public async Task A_daily_result_is_a_whole_number_of_moves_within_bounds(double moves)
    {
        var server = await servers.GetAsync(Providers.Sqlite);
        var token = await server.Client.TokenAsync("odd-moves-" + Guid.NewGuid().ToString("N")[..8]);
        var board = "daily-2022-" + UniqueBoard()[11..];

        var answer = await server.Client.ReportScoreAsync(token, moves, board);

        Assert.Equal((HttpStatusCode.BadRequest, "bad-request"), (answer.Status, answer.Member("reason")));
        Assert.Equal(0, (await server.Client.DailySummaryAsync(token, board)).Json.GetProperty("players").GetInt32());
    }

    [Fact]
    public async Task The_summary_needs_a_token_of_the_app_and_is_rate_limited_per_address()
    {
        await using var server = await PlatformServer.StartAsync(Providers.Sqlite, new Dictionary<string, string> { ["Platform:DailySummariesPerMinute"] = "3" });
        var token = await server.Client.TokenAsync("curious");
        var board = Board(1);

        var noToken = await server.Client.DailySummaryAsync(null, board);
        var otherApp = await server.Client.DailySummaryAsync(token, board, TestApps.OtherId);
        var third = await server.Client.DailySummaryAsync(token, board);
        var fourth = await server.Client.DailySummaryAsync(token, board);

        Assert.Equal((HttpStatusCode.Unauthorized, "unknown-token"), (noToken.Status, noToken.Member("reason")));
        Assert.Equal(HttpStatusCode.Forbidden, otherApp.Status);
        Assert.Equal(HttpStatusCode.OK, third.Status);
        Assert.Equal((HttpStatusCode.TooManyRequests, "rate-limited"), (fourth.Status, fourth.Member("reason")));
        Assert.InRange(fourth.Json.GetProperty("retryAfter").GetInt32(), 1, 60);
    }
}
