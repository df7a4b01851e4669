/*
 * Runs the level verifier over the content folder found above the test binaries and compares its
 * printed report with a recorded golden file, after replacing the folder path and the solve time
 * by fixed marks.
 */
using System.Text.RegularExpressions;
using Xunit;
using Zibbles.LevelTool;

namespace Zibbles.Game.Tests.Content;

public partial class VerifyReportTests
{
    [Fact]
    public void TheReportOfTheShippedCatalogIsTheOneRecorded()
    {
        string content = ContentFolder.Find(AppContext.BaseDirectory)
            ?? throw new InvalidOperationException("no content/levels.json above " + AppContext.BaseDirectory);
        // A fixed line ending keeps the report comparable with the recorded file whatever the
        // platform's own newline is.
        var printed = new StringWriter { NewLine = "\n" };

        ReportPrinter.Print(new Verifier().Run(content), printed);

        // The folder and the seconds taken are the machine's; every other character is the catalog's and the solver's.
        string text = SolveTime().Replace(printed.ToString().Replace("content: " + content, "content: CONTENT", StringComparison.Ordinal), " levels in T s;");
        string recorded = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "verify-report.golden.txt"));
        Assert.Equal(recorded, text);
    }

    [GeneratedRegex(@" levels in [0-9.]+ s;")]
    private static partial Regex SolveTime();
}
