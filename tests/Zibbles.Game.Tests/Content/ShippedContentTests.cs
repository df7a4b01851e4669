using Xunit;
using Zibbles.Core;
using Zibbles.LevelTool;
using Zibbles.Solver;

namespace Zibbles.Game.Tests.Content;

public class ShippedContentTests
{
    private static readonly Lazy<VerifyReport> Report = new(static () => new Verifier().Run(FindContent()));

    private static string FindContent() =>
        ContentFolder.Find(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("no content/levels.json above " + AppContext.BaseDirectory);

    [Fact]
    public void TheShippedContentPassesEveryCheckAndEveryLevelIsSolvable()
    {
        VerifyReport report = Report.Value;

        Assert.True(report.Ok, string.Join("\n", report.Errors));
        Assert.Equal(100, report.Levels.Count);
        Assert.All(report.Levels, static l => Assert.True(l.Solution?.Solved, "level " + l.Index + " unsolved"));
    }

    [Fact]
    public void TheTutorialIsWonByItsTwoGuidedMoves()
    {
        LevelData tutorial = Report.Value.Content!.Levels![0];

        string[] after = BoardRules.Apply(tutorial.Tubes, ContentValidator.TutorialMoves);

        Assert.True(BoardRules.IsSolved(after));
        Assert.False(BoardRules.IsSolved(BoardRules.Apply(tutorial.Tubes, ContentValidator.TutorialMoves.Take(1))));
    }

    [Fact]
    public void DifficultyRisesFromWorldToWorld()
    {
        VerifyReport report = Report.Value;
        List<double> averages = [.. report.Content!.Worlds!.Worlds.Select(w =>
            report.Levels.Where(l => w.Contains(l.Index)).Average(static l => l.Solution!.Moves!.Count))];

        Assert.Equal(averages.Order(), averages);
        Assert.Equal(3, report.Levels[0].Tubes);
        Assert.Equal(12, report.Levels.Max(static l => l.Tubes));
    }

    [Fact]
    public void TheFirstSkinIsAffordableWithinTheFirstTenLevelsAndThePaceStaysSteady()
    {
        EconomySummary economy = Report.Value.Economy!;

        Assert.InRange(economy.Unlocks[0].LevelId, 1, 9);
        List<int> levels = [.. economy.Unlocks.Select(static u => u.LevelId)];
        Assert.All(levels.Zip(levels.Skip(1)), static gap => Assert.InRange(gap.Second - gap.First, 0, 8));
        Assert.InRange(levels.Count, 15, 22);
    }
}
