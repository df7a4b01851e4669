using System.Globalization;
using Xunit;

namespace Zibbles.Solver.Tests;

/// <summary>
/// Every date of 2027 against the board it was first dealt: results and streaks are kept per date, so a change
/// to the deal, the acceptance rule or the proof must never give a date another board.
/// </summary>
public class DailyBoardsOf2027Tests
{
    /// <summary>One line a date: the date, its tube strings joined by commas, the proven fewest moves, the candidates dealt.</summary>
    private static readonly string[] Recorded = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Boards", "daily-2027.txt"));

    [Fact]
    public void EveryDateOf2027DealsTheBoardRecordedForIt()
    {
        Assert.Equal(365, Recorded.Length);
        int workers = Math.Clamp(Environment.ProcessorCount, 1, 4);
        foreach (string line in Recorded)
        {
            string[] fields = line.Split(' ');
            DateOnly date = DateOnly.ParseExact(fields[0], "yyyy-MM-dd", CultureInfo.InvariantCulture);

            DailyPuzzle puzzle = DailyPuzzle.For(date, workers);

            Assert.Equal(fields[1], string.Join(",", puzzle.Tubes));
            Assert.Equal(int.Parse(fields[2], CultureInfo.InvariantCulture), puzzle.Best);
            Assert.Equal(int.Parse(fields[3], CultureInfo.InvariantCulture), puzzle.Candidates);
            Assert.True(BoardRules.IsSolved(BoardRules.Apply(puzzle.Tubes, puzzle.Solution)), "date " + fields[0]);
        }
    }
}
