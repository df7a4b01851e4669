using System.Globalization;
using Xunit;

namespace Zibbles.Solver.Tests;

public class DailyPuzzleTests
{
    private const string RecordedChristmas = "2670,1335,1461,8216,7358,7076,4422,5040,5838,,,";
    private const int RecordedChristmasBest = 30;

    private static readonly DateOnly Christmas = new(2026, 12, 24);

    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    [InlineData("ru-RU")]
    public void TheSameDateDealsTheRecordedBoardWhateverTheCulture(string culture)
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = new CultureInfo(culture);

            DailyPuzzle puzzle = DailyPuzzle.For(Christmas, workers: 3);

            // Recorded once: a change here means every player's puzzle for the date changed.
            Assert.Equal(RecordedChristmas, string.Join(",", puzzle.Tubes));
            Assert.Equal(RecordedChristmasBest, puzzle.Best);
        }
        finally
        {
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = before;
        }
    }

    [Fact]
    public void TheThreadCountChangesNothingButTheTime()
    {
        DailyPuzzle alone = DailyPuzzle.For(Christmas.AddDays(1), workers: 1);
        DailyPuzzle shared = DailyPuzzle.For(Christmas.AddDays(1), workers: 4);

        Assert.Equal(alone.Tubes, shared.Tubes);
        Assert.Equal(alone.Solution, shared.Solution);
    }

    [Fact]
    public void AYearOfConsecutiveDatesIsEachProvenSolvableAndNoTwoAlike()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int day = 0; day < 365; day++)
        {
            DailyPuzzle puzzle = DailyPuzzle.For(Christmas.AddDays(day), workers: 4);

            Assert.Equal(DailyPuzzle.Types + DailyPuzzle.EmptyTubes, puzzle.Tubes.Count);
            Assert.All(Enumerable.Range(0, DailyPuzzle.Types), t =>
                Assert.Equal(BoardRules.Capacity, puzzle.Tubes.Sum(tube => tube.Count(c => c == '0' + t))));
            Assert.InRange(puzzle.Best, DailyPuzzle.MinMoves, 60);
            Assert.True(BoardRules.IsSolved(BoardRules.Apply(puzzle.Tubes, puzzle.Solution)), "date " + puzzle.Date);
            Assert.True(seen.Add(string.Join(",", puzzle.Tubes)), "date " + puzzle.Date + " repeats an earlier board");
        }
    }
}
