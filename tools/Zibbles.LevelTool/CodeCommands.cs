using System.Globalization;
using System.Text;
using Zibbles.Core;
using Zibbles.Solver;

namespace Zibbles.LevelTool;

/// <summary>code: a level's or a date's board code. solve: a code's proven fewest moves and one shortest win.</summary>
internal static class CodeCommands
{
    /// <summary>Boards the tool may store proving a code: more than the game's second, since nobody waits on a frame.</summary>
    private const int SolveBudget = 10_000_000;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Code(string[] args, Func<Dictionary<string, string>, string> resolveContent, TextWriter output)
    {
        if (args.Length == 2 && args[0] == "--date")
        {
            if (!DateOnly.TryParseExact(args[1], "yyyy-MM-dd", Inv, DateTimeStyles.None, out DateOnly date))
            {
                throw new ArgumentException("--date needs a date as YYYY-MM-DD");
            }

            output.WriteLine(BoardCode.Encode(DailyPuzzle.For(date, Environment.ProcessorCount).Tubes));
            return 0;
        }

        if (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal))
        {
            throw new ArgumentException("code needs a level number (1 to 100) or --date YYYY-MM-DD");
        }

        string content = resolveContent(Options.Parse(args[1..], "--content"));
        LevelData[] levels = ContentLoader.Load(content).Levels;
        if (!int.TryParse(args[0], NumberStyles.None, Inv, out int number) || number < 1 || number > levels.Length)
        {
            throw new ArgumentException("code needs a level number from 1 to " + levels.Length.ToString(Inv));
        }

        output.WriteLine(BoardCode.Encode(levels[number - 1].Tubes));
        return 0;
    }

    public static int Solve(string[] args, Func<Dictionary<string, string>, string> resolveContent, TextWriter output, TextWriter error)
    {
        if (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal))
        {
            throw new ArgumentException("solve needs a board code");
        }

        GameContent content = ContentLoader.Load(resolveContent(Options.Parse(args[1..], "--content")));
        BoardFromCode board = BoardFromCode.Open(args[0], content.Layouts,
            BoardFromCode.CatalogLevels(content.Levels, content.Par), SolveBudget);
        if (!board.Succeeded)
        {
            error.WriteLine(string.Format(Inv, BoardProblemText.English(board.Problem), board.Detail));
            return 1;
        }

        BoardProofResult proof = BoardProof.Prove(board.Tubes!, SolveBudget);
        output.WriteLine("best " + board.Best.ToString(Inv) + (board.KnownAs is null ? "" : " (" + board.KnownAs + ")"));
        if (proof.Solution is { } moves)
        {
            output.WriteLine(Moves(moves));
        }
        else
        {
            output.WriteLine("(no shortest win found within " + SolveBudget.ToString(Inv) + " boards)");
        }

        return 0;
    }

    /// <summary>Tube pairs counted from 1, as the tubes' keys are: "3>1 2>3".</summary>
    internal static string Moves(IReadOnlyList<(int From, int To)> moves)
    {
        var text = new StringBuilder();
        foreach ((int from, int to) in moves)
        {
            text.Append(text.Length == 0 ? "" : " ").Append((from + 1).ToString(Inv)).Append('>').Append((to + 1).ToString(Inv));
        }

        return text.ToString();
    }
}
