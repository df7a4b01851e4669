/*
 * Checks the table of best move counts from three sides. The shipped table is compared with a
 * verifier run, which the static Lazy delays until a test asks for it. ParTable.Read is given
 * damaged or absent files in a temporary folder, and finally a table made by ParWriter is read
 * back, so writer and reader must agree on the format.
 */
using Xunit;
using Zibbles.Core;
using Zibbles.LevelTool;
using Zibbles.Solver;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Content;

public class ParContentTests
{
    private static readonly Lazy<VerifyReport> Report = new(static () => new Verifier().Run(RepoContent.Dir));

    [Fact]
    public void EveryLevelHasABestThatAgreesWithTheSolver()
    {
        ParTable par = ContentLoader.Load(RepoContent.Dir).Par;
        VerifyReport report = Report.Value;

        Assert.Equal(report.Levels.Count, par.Count);
        foreach (LevelReport level in report.Levels)
        {
            ParEntry entry = par.For(level.Id) ?? throw new Xunit.Sdk.XunitException("level id " + level.Id + " has no best");
            SolveResult solution = level.Solution!;
            int found = solution.Moves!.Count;
            // Verify's smaller search proves a shortest length or finds some win; the larger one can only match or beat it.
            if (solution.Proven)
            {
                Assert.True(entry.Proven && entry.Best == found, $"level id {level.Id}: best {entry.Best}, verify proved {found}");
            }
            else
            {
                Assert.InRange(entry.Best, 1, found);
            }
        }
    }

    /// <summary>
    /// The cases are a valid record, a negative best that is dropped, text cut off inside a record,
    /// and no file at all.
    /// </summary>
    [Theory]
    [InlineData("{ \"levels\": [ { \"id\": 4, \"best\": 7, \"proven\": true } ] }", 1)]
    [InlineData("{ \"levels\": [ { \"id\": 4, \"best\": -1, \"proven\": false } ] }", 0)]
    [InlineData("{ \"levels\": [ { \"id\": 4, ", 0)]
    [InlineData(null, 0)]
    public void AMissingOrDamagedFileLeavesLevelsWithoutABest(string? text, int count)
    {
        using var dir = new TempFolder("zibbles-par-");
        if (text is not null)
        {
            File.WriteAllText(Path.Combine(dir.Path, ParTable.FileName), text);
        }

        using var log = new LogCapture();
        ParTable par = ParTable.Read(dir.Path);

        Assert.Equal(count, par.Count);
        Assert.Equal(count == 1 ? 7 : null, par.For(4)?.Best);
        // && binds before ||, so a log entry is expected for the absent file and for the cut-off
        // text, the only one ending in a comma and a space. The negative best expects none.
        Assert.Equal(text is null || count == 0 && text.EndsWith(", ", StringComparison.Ordinal), log.Any(ParTable.FileName));
    }

    [Fact]
    public void TheToolWritesWhatTheGameReads()
    {
        using var dir = new TempFolder("zibbles-par-");
        ParEntry[] entries = ParWriter.Compute([new LevelData { Id = 9, Tubes = ["000", "1", "1110"] }], budget: 1000);
        File.WriteAllText(Path.Combine(dir.Path, ParTable.FileName), ParWriter.Write(entries));

        ParEntry? read = ParTable.Read(dir.Path).For(9);

        // Both types start split over two tubes, so one move cannot win; one uniting the 0s and
        // one uniting the 1s do.
        Assert.Equal((2, true), (read?.Best, read?.Proven));
    }
}
