using Xunit;
using Zibbles.Core;
using Zibbles.Model;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Model;

public class LevelResultsTests
{
    private static readonly DateOnly Day = new(2026, 12, 24);

    [Theory]
    [InlineData(10, 10, false, 3)]
    [InlineData(9, 10, false, 3)]
    [InlineData(15, 10, false, 2)]
    [InlineData(16, 10, false, 1)]
    [InlineData(7, 5, false, 2)]
    [InlineData(8, 5, false, 1)]
    [InlineData(40, 10, false, 1)]
    [InlineData(10, 10, true, 0)]
    [InlineData(10, 0, false, 0)]
    public void StarsAtTheBestAtHalfAgainAboveItAndWithAHint(int moves, int best, bool hint, int stars) =>
        Assert.Equal(stars, Stars.For(moves, best, hint));

    [Fact]
    public void TheCounterCountsUpAndAnUndoTakesOneOffButNeverBelowZero()
    {
        var counter = new MoveCounter();
        var seen = new List<int>();
        counter.Changed += seen.Add;

        counter.Increment();
        counter.Increment();
        counter.Decrement();
        counter.Decrement();
        counter.Decrement();

        Assert.Equal(0, counter.Count);
        Assert.Equal([1, 2, 1, 0, 0], seen);
    }

    [Fact]
    public void ADateIsPaidOnceItsBestIsKeptAndTheStreakCountsConsecutiveDays()
    {
        var results = new LevelResults();

        Assert.True(results.RecordDaily(Day.AddDays(-2), 40, 1));
        Assert.True(results.RecordDaily(Day, 35, 1));
        Assert.False(results.RecordDaily(Day, 31, 3));
        Assert.Equal(1, results.StreakOn(Day));
        Assert.True(results.RecordDaily(Day.AddDays(-1), 33, 2));

        Assert.Equal(new DailyResult(31, 3), results.DailyOn(Day));
        Assert.Equal(3, results.StreakOn(Day));
        Assert.Equal(0, results.StreakOn(Day.AddDays(1)));
    }

    [Fact]
    public void ResultsSurviveASaveAndALoad()
    {
        using var dir = new TempFolder("zibbles-results-");
        LevelResultsFile file = LevelResultsFile.Load(dir.Path);
        file.Results.RecordLevel(7, 20);
        file.Results.RecordLevel(7, 25);
        file.Results.RecordDaily(Day, 33, 2);
        file.Results.RecordCode("Z18F-7P0J-3R61", 5, 1);
        file.Results.RecordCode("Z18F-7P0J-3R61", 3, 3);
        file.Results.RecordCode("Z18F-7P0J-3R61", 4, 2);
        file.Save();

        LevelResults read = LevelResultsFile.Load(dir.Path).Results;

        Assert.Equal(20, read.BestFor(7));
        Assert.Equal(new DailyResult(33, 2), read.DailyOn(Day));
        Assert.Equal(new DailyResult(3, 3), read.CodeOn("Z18F-7P0J-3R61"));
    }

    [Theory]
    [InlineData("{ \"version\": 1, \"levels\": [ { \"id\": 3, ")]
    [InlineData("{ \"version\": 9 }")]
    [InlineData("{ \"version\": 1, \"daily\": [ { \"date\": \"24.12.2026\", \"moves\": 3, \"stars\": 1 } ] }")]
    [InlineData("{ \"version\": 1, \"codes\": [ { \"code\": \"\", \"moves\": 3, \"stars\": 1 } ] }")]
    [InlineData("{ \"version\": 1, \"codes\": [ { \"code\": \"Z18F-7P0J-3R61\", \"moves\": 3, \"stars\": 4 } ] }")]
    [InlineData("null")]
    public void ADamagedFileIsSetAsideWithALogLineAndProgressIsUntouched(string text)
    {
        using var dir = new TempFolder("zibbles-results-");
        File.WriteAllText(dir.File(LevelResultsFile.FileName), text);
        byte[] progress = [1, 2, 3, 4];
        File.WriteAllBytes(dir.File("prefs.dat"), progress);
        using var log = new LogCapture();

        LevelResultsFile file = LevelResultsFile.Load(dir.Path);

        Assert.Empty(file.Results.LevelBest);
        Assert.Equal(dir.File(LevelResultsFile.FileName) + ".bad", file.DamagedFileKeptAs);
        Assert.Equal(text, File.ReadAllText(file.DamagedFileKeptAs!));
        Assert.True(log.Any(LevelResultsFile.FileName + ": damaged"));
        Assert.Equal(progress, File.ReadAllBytes(dir.File("prefs.dat")));
        file.Results.RecordLevel(1, 5);
        file.Save();
        Assert.Equal(5, LevelResultsFile.Load(dir.Path).Results.BestFor(1));
    }
}
