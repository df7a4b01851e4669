using System.Globalization;
using System.Text.Json;
using Xunit;
using Zibbles.EndToEnd.Tests.Support;
using Zibbles.Game.Testing;
using Zibbles.Solver;
using Zibbles.Testing;

namespace Zibbles.EndToEnd.Tests;

/// <summary>After level 100 a player opens the puzzle of a fixed date, plays its shortest win and is paid for it once.</summary>
[Collection(WindowCollection.Name)]
public sealed class DailyPuzzleTests(DisplayServer display)
{
    private const string Date = "2026-12-24";
    private const string TubesTrace = "tubes at ";
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(90);

    [Fact]
    public void The_daily_puzzle_of_a_fixed_date_played_in_its_best_shows_three_stars_and_pays_once()
    {
        string x = display.Require();
        XDoTool.Require();
        using var dir = new TempFolder("zibbles-e2e-daily-");
        string data = dir.File("data");
        SavedProgress.Seed(data, ("curr_level", 99), ("max_level", 99), ("curr_world", 3), ("guide_map_completed", 1), ("hint_guide_completed", 1));
        DailyPuzzle puzzle = DailyPuzzle.For(DateOnly.ParseExact(Date, "yyyy-MM-dd", CultureInfo.InvariantCulture));

        using (var app = AppProcess.Start(x, "--dev", "--date", Date, "--quit-after", "120", "--data-dir", data))
        {
            WindowGeometry w = app.WaitForWindow(x);
            Assert.True(app.WaitForStdErr(e => e.Contains("app: first frame", StringComparison.Ordinal), TimeSpan.FromSeconds(30)), app.Transcript);
            Thread.Sleep(1000);

            // Level 100 won by the developer key, then Continue leads to the screen after the last level.
            XDoTool.HoldKey(x, "g");
            Thread.Sleep(3500);
            GameCanvas.Click(x, w, 540, 1445);
            Thread.Sleep(2500);
            int coinsBefore = SavedProgress.ReadInt(data, "coins");
            GameCanvas.Click(x, w, 540, 1620);
            Assert.True(app.WaitForStdErr(e => Count(e, TubesTrace) >= 2, TimeSpan.FromSeconds(20)), app.Transcript);
            Thread.Sleep(1500);

            Dictionary<int, (int X, int Y)> at = TubePlaces(app.StdErr);
            Assert.Equal(puzzle.Tubes.Count, at.Count);
            foreach ((int from, int to) in puzzle.Solution)
            {
                XDoTool.Click(x, w.X + at[from].X, w.Y + at[from].Y);
                Thread.Sleep(600);
                XDoTool.Click(x, w.X + at[to].X, w.Y + at[to].Y);
                Thread.Sleep(700);
            }

            Thread.Sleep(3500);
            Assert.Equal(coinsBefore + 150, SavedProgress.ReadInt(data, "coins"));
            app.Terminate();
            Assert.True(app.WaitForExit(ExitTimeout) == 0, app.Transcript);
        }

        using JsonDocument results = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "results.json")));
        JsonElement day = Assert.Single(results.RootElement.GetProperty("daily").EnumerateArray());
        Assert.Equal(Date, day.GetProperty("date").GetString());
        Assert.Equal(puzzle.Best, day.GetProperty("moves").GetInt32());
        Assert.Equal(3, day.GetProperty("stars").GetInt32());
        Assert.Equal(98, SavedProgress.ReadInt(data, "curr_level"));
    }

    private static int Count(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal))
        {
            n++;
        }

        return n;
    }

    /// <summary>The last board's click points from the developer trace "tubes at 0:X,Y:BALLS 1:...".</summary>
    private static Dictionary<int, (int X, int Y)> TubePlaces(string stderr)
    {
        string line = stderr[(stderr.LastIndexOf(TubesTrace, StringComparison.Ordinal) + TubesTrace.Length)..];
        line = line[..line.IndexOf('\n', StringComparison.Ordinal)];
        var places = new Dictionary<int, (int X, int Y)>();
        foreach (string entry in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = entry.Split(':');
            string[] xy = parts[1].Split(',');
            places[int.Parse(parts[0], CultureInfo.InvariantCulture)] =
                (int.Parse(xy[0], CultureInfo.InvariantCulture), int.Parse(xy[1], CultureInfo.InvariantCulture));
        }

        return places;
    }
}
