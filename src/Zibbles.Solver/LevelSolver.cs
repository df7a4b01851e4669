namespace Zibbles.Solver;

/// <summary>
/// Searches a board under the capacity-only move rule (any ball onto any tube that is not full) with A*.
/// Tubes are interchangeable for solvability, so a state is the sorted multiset of its tubes. When plain A*
/// runs out of budget the search is repeated with a weighted bound, which still proves solvability but no
/// longer proves the length shortest.
/// </summary>
public sealed class LevelSolver
{
    private static readonly int[] FallbackWeights = [2, 4, 10];

    private readonly int _optimalBudget;
    private readonly int _fallbackBudget;

    /// <param name="optimalBudget">States plain A* may store before it gives up proving the shortest length.</param>
    /// <param name="fallbackBudget">States each weighted retry may store.</param>
    public LevelSolver(int optimalBudget = 250_000, int fallbackBudget = 1_000_000)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(optimalBudget);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(fallbackBudget);
        _optimalBudget = optimalBudget;
        _fallbackBudget = fallbackBudget;
    }

    /// <summary>Gives back the memory the calling thread's searches keep for the next one.</summary>
    public static void ReleaseTables() => AStarSearch.ReleaseTables();

    public SolveResult Solve(IReadOnlyList<string> tubes)
    {
        ArgumentNullException.ThrowIfNull(tubes);
        int[] start = Encode(tubes);
        int[] typeTubes = CountFullTubesPerType(tubes);
        int explored = 0;
        for (int attempt = 0; attempt <= FallbackWeights.Length; attempt++)
        {
            int weight = attempt == 0 ? 1 : FallbackWeights[attempt - 1];
            var search = new AStarSearch(start, typeTubes, weight, attempt == 0 ? _optimalBudget : _fallbackBudget);
            List<BoardKey>? path = search.Run();
            explored += search.Explored;
            if (path is not null)
            {
                return new SolveResult(ToMoves(start, path), explored, weight == 1);
            }

            if (!search.OutOfBudget)
            {
                return new SolveResult(null, explored, proven: true);
            }
        }

        return new SolveResult(null, explored, proven: false);
    }

    /// <summary>
    /// Searches only for wins shorter than <paramref name="moves"/>, through the boards such a win could pass:
    /// proven with no moves means there is none; a win found is a shortest one.
    /// </summary>
    internal static SolveResult SearchShorterThan(IReadOnlyList<string> tubes, int moves, int stateBudget)
    {
        int[] start = Encode(tubes);
        var search = new AStarSearch(start, CountFullTubesPerType(tubes), 1, stateBudget, ceiling: moves);
        List<BoardKey>? path = search.Run();
        return new SolveResult(path is null ? null : ToMoves(start, path), search.Explored, proven: !search.OutOfBudget);
    }

    internal static int[] Encode(IReadOnlyList<string> tubes)
    {
        if (!BoardRules.IsPlayable(tubes))
        {
            throw new ArgumentException("not a board: '" + string.Join(",", tubes) + "' (1 to " + BoardRules.MaxTubes
                + " tubes of up to " + BoardRules.Capacity + " digits, each type in whole tubes)", nameof(tubes));
        }

        var codes = new int[tubes.Count];
        for (int t = 0; t < tubes.Count; t++)
        {
            string tube = tubes[t];
            for (int i = 0; i < tube.Length; i++)
            {
                codes[t] += (tube[i] - '0' + 1) * TubeCode.Pow[i];
            }
        }

        return codes;
    }

    internal static int[] CountFullTubesPerType(IReadOnlyList<string> tubes)
    {
        var counts = new int[BoardRules.BallTypes];
        foreach (string tube in tubes)
        {
            foreach (char c in tube)
            {
                counts[c - '0']++;
            }
        }

        for (int t = 0; t < counts.Length; t++)
        {
            counts[t] /= BoardRules.Capacity;
        }

        return counts;
    }

    /// <summary>Turns the canonical path back into moves between the board's real tubes.</summary>
    internal static List<(int From, int To)> ToMoves(int[] start, List<BoardKey> path)
    {
        int[] board = (int[])start.Clone();
        var moves = new List<(int From, int To)>(path.Count);
        for (int step = 1; step < path.Count; step++)
        {
            (int from, int to) = FindMove(board, path[step]);
            TubeCode.Move(board, from, to);
            moves.Add((from, to));
        }

        return moves;
    }

    private static (int From, int To) FindMove(int[] board, BoardKey next)
    {
        for (int from = 0; from < board.Length; from++)
        {
            for (int to = 0; to < board.Length; to++)
            {
                if (TubeCode.CanMove(board, from, to))
                {
                    int[] trial = (int[])board.Clone();
                    TubeCode.Move(trial, from, to);
                    if (BoardKey.Of(trial) == next)
                    {
                        return (from, to);
                    }
                }
            }
        }

        throw new InvalidOperationException("solver path has a step no move makes");
    }
}
