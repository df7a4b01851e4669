using Xunit;
using Zibbles.Core;
using Zibbles.LevelTool;
using Zibbles.Solver;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Content;

public class BoardCodeToolTests
{
    private static readonly Lazy<GameContent> Content = new(static () => ContentLoader.Load(RepoContent.Dir));

    [Theory]
    [InlineData(1)]
    [InlineData(37)]
    [InlineData(60)]
    public void ALevelsCodeSolvesToItsBestAndNamesTheLevel(int number)
    {
        LevelData level = Content.Value.Levels[number - 1];
        string code = Run(CodeCommands.Code, number.ToString(System.Globalization.CultureInfo.InvariantCulture)).Trim();

        (int exit, string output, _) = Solve(code);

        Assert.Equal(0, exit);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal($"best {Content.Value.Par.For(level.Id)!.Best} (level {number})", lines[0]);
        Assert.True(BoardRules.IsSolved(BoardRules.Apply(level.Tubes, ParseMoves(lines[1]))));
        Assert.Equal(Content.Value.Par.For(level.Id)!.Best, ParseMoves(lines[1]).Count);
    }

    [Fact]
    public void AShuffledLevelIsStillFoundAsThatLevel()
    {
        string[] shuffled = [.. Content.Value.Levels[36].Tubes.Reverse().Select(static t => new string([.. t.Select(static c => (char)('0' + ((c - '0' + 3) % 10)))]))];

        (int exit, string output, _) = Solve(BoardCode.Encode(shuffled));

        Assert.Equal(0, exit);
        Assert.StartsWith("best " + Content.Value.Par.For(Content.Value.Levels[36].Id)!.Best + " (level 37)", output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Z1XX-1234", BoardProblem.CheckFailed)]
    [InlineData("nonsense!", BoardProblem.NotACode)]
    [InlineData("0000,1111,,", BoardProblem.AlreadySolved)]
    [InlineData("0101,1010,1010", BoardProblem.BallCount)]
    public void ACodeTheGameRefusesExitsOneWithTheGamesMessage(string codeOrBoard, BoardProblem problem)
    {
        string code = codeOrBoard.Contains(',', StringComparison.Ordinal) ? BoardCode.Encode(codeOrBoard.Split(',')) : codeOrBoard;

        (int exit, string output, string error) = Solve(code);

        Assert.Equal(1, exit);
        Assert.Equal("", output);
        BoardFromCode opened = BoardFromCode.Open(code, Content.Value.Layouts, []);
        Assert.Equal(problem, opened.Problem);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, BoardProblemText.English(problem), opened.Detail), error.Trim());
    }

    [Fact]
    public void ADatesCodeIsThatDaysPuzzle()
    {
        var date = new DateOnly(2027, 3, 14);

        string code = Run(CodeCommands.Code, "--date", "2027-03-14").Trim();

        Assert.Equal(DailyPuzzle.For(date).Tubes, BoardCode.Decode(code).Tubes);
    }

    [Fact]
    public void ABoardNobodyKnowsIsProvenOrRefusedAsTooHardOrUnsolvable()
    {
        TubeLayoutCatalog layouts = Content.Value.Layouts;

        BoardFromCode own = BoardFromCode.Open(BoardCode.Encode(["0001", "1110", ""]), layouts, []);
        BoardFromCode hard = BoardFromCode.Open(BoardCode.Encode(Content.Value.Levels[99].Tubes), layouts, [], stateBudget: 100);
        BoardFromCode stuck = BoardFromCode.Open(BoardCode.Encode(["0101", "1010", "2323", "3232"]), layouts, []);

        Assert.Equal((BoardProblem.None, 3, (string?)null), (own.Problem, own.Best, own.KnownAs));
        Assert.Equal((BoardProblem.TooHard, -1), (hard.Problem, hard.Best));
        Assert.Equal((BoardProblem.Unsolvable, (IReadOnlyList<string>?)null), (stuck.Problem, stuck.Tubes));
    }

    private static string Run(Func<string[], Func<Dictionary<string, string>, string>, TextWriter, int> command, params string[] args)
    {
        using var output = new StringWriter();
        Assert.Equal(0, command(args, static _ => RepoContent.Dir, output));
        return output.ToString();
    }

    private static (int Exit, string Output, string Error) Solve(string code)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int exit = CodeCommands.Solve([code], static _ => RepoContent.Dir, output, error);
        return (exit, output.ToString(), error.ToString());
    }

    private static List<(int From, int To)> ParseMoves(string line) =>
        [.. line.Split(' ').Select(static pair => pair.Split('>')).Select(static p => (int.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture) - 1, int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture) - 1))];
}
