using System.Globalization;
using System.Text.Json;
using Xunit;
using Zibbles.EndToEnd.Tests.Support;
using Zibbles.Game.Testing;
using Zibbles.Solver;
using Zibbles.Testing;

namespace Zibbles.EndToEnd.Tests;

/// <summary>After level 100 a player opens the puzzle of a fixed date, plays its shortest win and is paid for it once.</summary>
public sealed class DailyPuzzleTests(DisplayServer display) : IClassFixture<DisplayServer>
{
    private const string Date = "2026-12-24";
    private const int Width = 540;
    private const int Height = 960;
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(90);

    private static readonly (string, int)[] Saved = DailyClicks.LastLevel;

    [Fact]
    public void The_daily_puzzle_of_a_fixed_date_played_in_its_best_shows_three_stars_and_pays_once()
    {
        string x = display.Require();
        XDoTool.Require();
        using var dir = new TempFolder("zibbles-e2e-daily-");
        string data = dir.File("data");
        SavedProgress.Seed(data, Saved);
        DateOnly date = DateOnly.ParseExact(Date, "yyyy-MM-dd", CultureInfo.InvariantCulture);
        DailyPuzzle puzzle = DailyPuzzle.For(date);
        DailyClicks clicks = DailyClicks.For(Width, Height, date, Saved, puzzle.Solution);
        int coinsPaid;

        using (var app = AppProcess.Start(x, "--dev", "--date", Date, "--size", $"{Width}x{Height}", "--quit-after", "120", "--data-dir", data))
        {
            var player = new Player(x, app, app.WaitForWindow(x));
            player.WaitFor("board");

            // Level 100 won by the developer key, then Continue leads to the screen after the last level.
            player.Press("g", "G");
            player.WaitFor("GameOverScreen");
            player.ClickTo(clicks.Continue, "MoreLevelsScreen");
            coinsPaid = SavedProgress.ReadInt(data, "coins") + 150;
            player.ClickTo(clicks.Daily, "board");
            player.Play(clicks.Moves);
            player.WaitFor("DailyResultPanel");
            Assert.True(Poll.Until(() => SavedProgress.ReadInt(data, "coins") == coinsPaid), $"the win did not pay 150 coins once\n{app.Transcript}");
            app.Terminate();
            Assert.True(app.WaitForExit(ExitTimeout) == 0, app.Transcript);
        }

        using JsonDocument results = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "results.json")));
        JsonElement day = Assert.Single(results.RootElement.GetProperty("daily").EnumerateArray());
        Assert.Equal(Date, day.GetProperty("date").GetString());
        Assert.Equal(puzzle.Best, day.GetProperty("moves").GetInt32());
        Assert.Equal(3, day.GetProperty("stars").GetInt32());
        Assert.Equal((98, coinsPaid), (SavedProgress.ReadInt(data, "curr_level"), SavedProgress.ReadInt(data, "coins")));
    }
}
