using System.Globalization;
using Xunit;
using Zibbles.Core;
using Zibbles.Game.Testing;
using Zibbles.Scenes;
using Zibbles.Sdk;
using Zibbles.Solver;
using Zibbles.Testing;
using Zibbles.Ui;

namespace Zibbles.Game.Tests.Sdk;

/// <summary>The daily puzzle won in the real game scene, reported to the real service, and the day's summary on its panel.</summary>
public sealed class DailyScoreboardTests(PlatformService service) : ConnectedTest(service), IDisposable
{
    private const string EchoPath = "/api/test-echo";
    private static readonly GameContent Content = ContentLoader.Load(RepoContent.Dir);

    // One service serves every connected test: a test that counts players has a date of its own.
    private static readonly DateOnly Shared = new(2026, 12, 24);
    private static readonly DateOnly TwoPlayers = new(2026, 11, 2);
    private static readonly DateOnly Held = new(2026, 11, 3);
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public void Dispose() => CultureInfo.CurrentCulture = _culture;

    [Fact]
    public async Task TwoPlayersOnTheSameDateSeeEachOtherAndARetryKeepsTheFewestMoves()
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        string second = "p-" + Guid.NewGuid().ToString("N")[..12];
        await Service.CreatePlayerAsync(second);
        DailyPuzzle puzzle = DailyPuzzle.For(TwoPlayers);
        IReadOnlyList<(int From, int To)> longer = LongerWin(puzzle);
        int best = puzzle.Best;

        Assert.Equal($"1 player solved today's puzzle; 1\u00a0at\u00a0the\u00a0best\nyou: 1st at {best} moves", await WinAndReadLine(Link, TwoPlayers, puzzle.Solution));
        Assert.Equal($"2 players solved today's puzzle; 1\u00a0at\u00a0the\u00a0best\nyou: 2nd at {longer.Count} moves", await WinAndReadLine(LinkOf(second), TwoPlayers, longer));
        // The first player again, worse this time: the service keeps their fewest.
        Assert.Equal($"2 players solved today's puzzle; 1\u00a0at\u00a0the\u00a0best\nyou: 1st at {best} moves", await WinAndReadLine(Link, TwoPlayers, longer));

        SeenRequest ask = Tap.Requests.Last(r => r.Path == Orvane.DailySummaryPath);
        Assert.Equal("{\"appId\":\"" + OrvaneSettings.DefaultAppId + "\",\"leaderboardId\":\"daily-2026-11-02\"}", ask.Body);
        Assert.False(string.IsNullOrEmpty(ask.Token));
    }

    [Fact]
    public async Task ThePanelOpensWhileTheReportIsUnansweredAndTheLineComesWithTheAnswer()
    {
        Tap.Hold = r => r.Path == Orvane.ReportScorePath;
        using SdkRun run = LaunchGame(Link, Held).Boot();
        await Win(run, DailyPuzzle.For(Held).Solution);
        DailyResultPanel panel = GameManager.Instance!.SideBoards._dailyPanel;

        // The report leaves with the win but reaches the service on its own time; it is held there once it has.
        run.WaitIo(() => Tap.Count(Orvane.ReportScorePath) == 1, "the report at the service");
        Assert.Equal(0, Tap.Count(Orvane.DailySummaryPath));
        Assert.Equal("", panel.ScoreboardText);

        Tap.Release();
        run.WaitIo(() => panel.ScoreboardText.Length > 0, "the scoreboard line");
        Assert.StartsWith("1 player solved today's puzzle", panel.ScoreboardText, StringComparison.Ordinal);
    }

    public static TheoryData<string, int, string> Unusable() => new()
    {
        { "the connection dropped", FakeAnswer.Abort, "" },
        { "a refusal", 429, "{\"error\":\"rate_limited\",\"message\":\"Too many requests from this address: try again in 30 s.\"}" },
        { "a proxy's page", 502, "<html>Bad Gateway</html>" },
        { "another date's summary", 200, "{\"leaderboardId\":\"daily-2026-12-23\",\"players\":9,\"moves\":[],\"you\":null}" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public async Task AnAnswerThatIsNoSummaryLeavesThePanelWithoutALine(string why, int status, string body)
    {
        Tap.Fake = r => r.Path == Orvane.DailySummaryPath ? new FakeAnswer(status, body) : null;
        using SdkRun run = LaunchGame(Link, Shared).Boot();
        await Win(run, DailyPuzzle.For(Shared).Solution);
        run.WaitIo(() => run.Logs.Any(l => l.Contains("daily scoreboard: the platform's answer for daily-2026-12-24 is no summary", StringComparison.Ordinal)), why);
        run.Step(0.5f);

        DailyResultPanel panel = GameManager.Instance!.SideBoards._dailyPanel;
        Assert.True(panel.SceneObject.ActiveSelf, why);
        Assert.Equal("", panel.ScoreboardText);
    }

    [Fact]
    public async Task AWinWithAHintIsNotReported()
    {
        using SdkRun run = LaunchGame(Link, Shared).Boot();
        await OpenDaily(run);
        GameManager gm = GameManager.Instance!;
        gm.Global.HintGuideCompleted = true;
        gm.OnHintClicked();
        run.Headless.StepUntil(() => gm.TubeClicksEnabled && !gm.LevelCompleted, 5f);
        await Win(run, new LevelSolver().Solve([.. gm.Tubes.Select(t => string.Concat(t.GetBalls()))]).Moves!, open: false);

        // A report would have left many frames before this request.
        Tap.Fake = r => r.Path == EchoPath ? new FakeAnswer(200, "{}") : null;
        string? echo = null;
        run.Sdk.StartRoutine(run.Sdk.Post(EchoPath, "{}", text => echo = text));
        run.WaitIo(() => echo != null, "the echo");
        Assert.Equal(0, Tap.Count(Orvane.ReportScorePath));
        Assert.Equal("", gm.SideBoards._dailyPanel.ScoreboardText);
    }

    private static string LinkOf(string player) => "zibbles://play?token=" + player;

    private SdkRun LaunchGame(string link, DateOnly date) =>
        Launch(link, gameScene: () => new GameSceneBuilder(Content, new GameOptions(DataDir, link, Sdk: Settings(), Date: date)).Build());

    /// <summary>One launch as <paramref name="link"/>'s player: the day's puzzle won in <paramref name="moves"/>, and the line it brings.</summary>
    private async Task<string> WinAndReadLine(string link, DateOnly date, IReadOnlyList<(int From, int To)> moves)
    {
        using SdkRun run = LaunchGame(link, date).Boot();
        await Win(run, moves);
        DailyResultPanel panel = GameManager.Instance!.SideBoards._dailyPanel;
        run.WaitIo(() => panel.ScoreboardText.Length > 0, "the scoreboard line");
        return panel.ScoreboardText;
    }

    private static async Task OpenDaily(SdkRun run)
    {
        run.Headless.StepUntil(() => GameManager.Instance is { } g && GameHarness.IsReady(g), 10f);
        GameManager gm = GameManager.Instance!;
        gm.SideBoards.PlayDaily(null, gm.ReturnToLevel);
        await gm.SideBoards.Proof!.WaitAsync(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken);
        run.Headless.StepUntil(() => gm.SideBoards.InPlay is DailyBoard && GameHarness.IsReady(gm), 10f);
    }

    /// <summary>Plays <paramref name="moves"/> on the day's puzzle by taps and steps until its result panel is up.</summary>
    private static async Task Win(SdkRun run, IReadOnlyList<(int From, int To)> moves, bool open = true)
    {
        if (open)
        {
            await OpenDaily(run);
        }

        GameManager gm = GameManager.Instance!;
        foreach ((int from, int to) in moves)
        {
            TapTube(run, gm, from);
            TapTube(run, gm, to);
        }

        run.Headless.StepUntil(() => gm.SideBoards._dailyPanel.SceneObject.ActiveSelf, 10f);
    }

    private static void TapTube(SdkRun run, GameManager gm, int tube)
    {
        run.Headless.TapWorld(gm.Tubes[tube].SlotPosition(1));
        run.Headless.StepUntil(() => gm.TubeClicksEnabled || gm.LevelCompleted, 3f);
    }

    /// <summary>The shortest win two moves longer: its first ball lifted off and put straight back first.</summary>
    private static List<(int From, int To)> LongerWin(DailyPuzzle puzzle)
    {
        (int from, int to) = puzzle.Solution[0];
        return [(from, to), (to, from), .. puzzle.Solution];
    }
}
