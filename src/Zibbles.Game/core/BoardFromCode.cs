using Zibbles.Solver;

namespace Zibbles.Core;

/// <summary>
/// A board opened from a code, checked and proven before anything changes: a catalog level's board (up to tube
/// order and kind naming) takes that level's proven best, any other board is proven by the solver within its
/// budget. Pure, so the game can open a code off the main thread and the level tool can say the same.
/// </summary>
public sealed class BoardFromCode
{
    private BoardFromCode(string code, IReadOnlyList<string>? tubes, int best, string? knownAs, BoardProblem problem, string detail)
    {
        Code = code;
        Tubes = tubes;
        Best = best;
        KnownAs = knownAs;
        Problem = problem;
        Detail = detail;
    }

    /// <summary>The code as the game writes it (grouped, upper case), or the text given when it did not read.</summary>
    public string Code { get; }

    /// <summary>The board in the code's tube order, or null when refused.</summary>
    public IReadOnlyList<string>? Tubes { get; }

    /// <summary>The proven fewest moves, or -1 when refused.</summary>
    public int Best { get; }

    /// <summary>Which known board it is ("level 37"), or null for a board of the player's own.</summary>
    public string? KnownAs { get; }

    public BoardProblem Problem { get; }

    /// <summary>What the problem's message names (a count, a tube number, a version letter).</summary>
    public string Detail { get; }

    public bool Succeeded => Problem == BoardProblem.None;

    /// <summary>A board the game already knows with its proven best, e.g. a catalog level or today's puzzle.</summary>
    public sealed record Known(IReadOnlyList<string> Tubes, int Best, string Name);

    public static BoardFromCode Open(string? text, TubeLayoutCatalog layouts, IEnumerable<Known> known, int stateBudget = BoardProof.StateBudget)
    {
        ArgumentNullException.ThrowIfNull(layouts);
        ArgumentNullException.ThrowIfNull(known);
        string given = text?.Trim() ?? "";
        BoardCodeResult read = BoardCode.Decode(given);
        if (read.Succeeded)
        {
            (int min, int max) = TubeCounts(layouts);
            read = BoardCheck.Check(read.Tubes!, min, max);
        }

        if (!read.Succeeded)
        {
            return new BoardFromCode(given, null, -1, null, read.Problem, read.Detail);
        }

        IReadOnlyList<string> tubes = read.Tubes!;
        string code = BoardCode.Encode(tubes);
        foreach (Known board in known)
        {
            if (board.Best >= 0 && BoardMatch.Same(tubes, board.Tubes))
            {
                return new BoardFromCode(code, tubes, board.Best, board.Name, BoardProblem.None, "");
            }
        }

        BoardProofResult proof = BoardProof.Prove(tubes, stateBudget);
        return new BoardFromCode(code, proof.Solution is null ? null : tubes, proof.Best, null, proof.Problem, "");
    }

    /// <summary>The catalog's levels whose best is proven, named as the player sees them ("level 37").</summary>
    public static IEnumerable<Known> CatalogLevels(LevelData[] levels, ParTable par)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(par);
        for (int i = 0; i < levels.Length; i++)
        {
            if (par.For(levels[i].Id) is { Proven: true } entry)
            {
                yield return new Known(levels[i].Tubes, entry.Best, "level " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
    }

    private static (int Min, int Max) TubeCounts(TubeLayoutCatalog layouts)
    {
        int min = int.MaxValue;
        int max = 0;
        foreach (TubeLayout layout in layouts.Layouts)
        {
            min = Math.Min(min, layout.TubeCount);
            max = Math.Max(max, layout.TubeCount);
        }

        return (min == int.MaxValue ? 0 : min, max);
    }
}
