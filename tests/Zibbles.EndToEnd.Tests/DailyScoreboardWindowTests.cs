using System.Globalization;
using Xunit;
using Zibbles.EndToEnd.Tests.Support;
using Zibbles.Game.Testing;
using Zibbles.Solver;
using Zibbles.Testing;

namespace Zibbles.EndToEnd.Tests;

/// <summary>
/// Two connected players solve the same date's puzzle in the real window against the real service, one after the
/// other: the first reads that one player solved it, the second (in Russian, two moves longer) that two did and that
/// they are second. Screenshots of both panels are kept under artifacts/scoreboard/ beside the test binaries.
/// </summary>
public sealed class DailyScoreboardWindowTests(DisplayServer display) : IClassFixture<DisplayServer>, IDisposable
{
    private const string Date = "2026-12-20";
    private const int Width = 540;
    private const int Height = 960;
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(90);

    private static readonly (string, int)[] Saved = DailyClicks.LastLevel;

    private readonly TempFolder _dir = new("zibbles-e2e-scoreboard-");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public async Task Two_connected_players_who_solve_the_same_date_see_each_other_on_the_daily_panel()
    {
        string x = display.Require();
        XDoTool.Require();
        ImageMagick.Require();
        var shots = new Artifacts("scoreboard", x);
        DateOnly date = DateOnly.ParseExact(Date, "yyyy-MM-dd", CultureInfo.InvariantCulture);
        DailyPuzzle puzzle = DailyPuzzle.For(date);
        // The first ball lifted off and put straight back before the shortest win: two moves more.
        (int from, int to) = puzzle.Solution[0];
        List<(int, int)> longer = [(from, to), (to, from), .. puzzle.Solution];
        await using PlatformServer service = await PlatformServer.StartAsync(Path.Combine(_dir.Path, "service"));
        string first = Guid.NewGuid().ToString("N");
        string second = Guid.NewGuid().ToString("N");
        foreach (string player in new[] { first, second })
        {
            await service.CreatePlayerAsync(player);
            await service.SaveProgressAsync(player, Saved);
        }

        Solve(service, shots, first, "en_US.UTF-8", DailyClicks.For(Width, Height, date, Saved, puzzle.Solution),
            $"daily scoreboard: 1 player solved today's puzzle; 1 at the best you: 1st at {puzzle.Best} moves");
        Solve(service, shots, second, "ru_RU.UTF-8", DailyClicks.For(Width, Height, date, Saved, longer),
            $"daily scoreboard: 2 игрока решили задачу дня; 1 с лучшим результатом вы: 2-е место, ходов: {longer.Count}");
    }

    /// <summary>One player's run: level 100 won by the dev key, the way on to the date's puzzle, its win, and the line it brings.</summary>
    private void Solve(PlatformServer service, Artifacts shots, string player, string language, DailyClicks clicks, string line)
    {
        string x = display.Require();
        var environment = new Dictionary<string, string>(service.GameEnvironment) { ["LANG"] = language, ["LC_ALL"] = language };
        using var app = AppProcess.Start(x, environment, "--dev", "--date", Date, "--size", $"{Width}x{Height}", "--quit-after", "120",
            "--data-dir", Path.Combine(_dir.Path, player), "zibbles://play?token=" + player);
        WindowGeometry window = app.WaitForWindow(x);
        var playing = new Player(x, app, window);
        app.Expect("sign-in: connected as");
        playing.WaitFor("board");
        playing.Press("g", "G");
        playing.WaitFor("GameOverScreen");
        playing.ClickTo(clicks.Continue, "MoreLevelsScreen");
        playing.ClickTo(clicks.Daily, "board");
        playing.Play(clicks.Moves);
        playing.WaitFor("DailyResultPanel");
        app.Expect(line);
        shots.Settled(window, "panel-" + language[..2]);
        app.Terminate();
        Assert.True(app.WaitForExit(ExitTimeout) == 0, app.Transcript);
    }
}
