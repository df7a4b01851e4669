using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Solver;

namespace Zibbles.LevelTool;

/// <summary>
/// Builds a 100-level catalog: three authored openers, then boards whose type count climbs from 2 to 10 (two
/// empty tubes each), with every fifth level a smaller, gentler breather. Gentle boards are a short random
/// walk away from solved; hard ones are dealt at random.
/// </summary>
public sealed class LevelGenerator
{
    public const int LevelCount = 100;
    public const int EmptyTubes = 2;
    public const int MaxTypes = 10;

    /// <summary>The tutorial (solved by tube 2 -> 0, then 1 -> 2), a first use of an empty tube, and a first real sort.</summary>
    public static readonly IReadOnlyList<string[]> Openers =
    [
        ["000", "1", "1110"],
        ["0001", "1110", ""],
        ["0110", "1001", "", ""],
    ];

    private const int Attempts = 200;

    private readonly IRandom _random;

    public LevelGenerator(IRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        _random = random;
    }

    /// <summary>How many types level <paramref name="index"/> sorts; breathers drop two.</summary>
    public static int TypesFor(int index)
    {
        if (index < Openers.Count)
        {
            return 2;
        }

        double progress = (index - 2) / (double)(LevelCount - 3);
        int types = 2 + (int)Math.Round((MaxTypes - 2) * Math.Pow(progress, 0.7));
        return IsBreather(index) ? Math.Max(2, types - 2) : types;
    }

    public static bool IsBreather(int index) => index >= Openers.Count && index % 5 == 0;

    /// <summary>Odd levels from 10 on are dealt fully at random, the hardest kind; they pay a little more.</summary>
    public static bool IsDealt(int index) => index >= 10 && !IsBreather(index) && index % 2 == 1;

    public static int RewardFor(int index) => 40 + (10 * TypesFor(index)) + (IsDealt(index) ? 10 : 0);

    public LevelData[] Generate()
    {
        var levels = new LevelData[LevelCount];
        for (int i = 0; i < LevelCount; i++)
        {
            string[] tubes = i < Openers.Count ? [.. Openers[i]] : Build(i);
            levels[i] = new LevelData { Id = i, Tubes = tubes, Reward = i == 0 ? 50 : RewardFor(i) };
        }

        return levels;
    }

    private string[] Build(int index)
    {
        int types = TypesFor(index);
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            string[] tubes = IsDealt(index) ? Deal(types) : Walk(types, WalkLength(index, types));
            if (Acceptable(tubes, MinMoves(index, types)))
            {
                return tubes;
            }
        }

        throw new InvalidOperationException("no acceptable board for level " + index + " after " + Attempts + " attempts");
    }

    private static int WalkLength(int index, int types) =>
        IsBreather(index) ? 3 * types : index < 10 ? (4 * types) + index : 12 * types;

    /// <summary>The shortest solution a board of this level must need, so that a lucky walk or deal is not a giveaway.</summary>
    private static int MinMoves(int index, int types) =>
        IsBreather(index) ? (2 * types) - 1 : index < 10 ? types + 3 : 3 * types;

    /// <summary>Every ball of every type shuffled into full tubes, then the empty tubes.</summary>
    private string[] Deal(int types)
    {
        var balls = new char[types * BoardRules.Capacity];
        for (int i = 0; i < balls.Length; i++)
        {
            balls[i] = (char)('0' + (i / BoardRules.Capacity));
        }

        for (int i = balls.Length - 1; i > 0; i--)
        {
            int j = _random.Range(0, i + 1);
            (balls[i], balls[j]) = (balls[j], balls[i]);
        }

        var tubes = new string[types + EmptyTubes];
        for (int t = 0; t < tubes.Length; t++)
        {
            tubes[t] = t < types ? new string(balls, t * BoardRules.Capacity, BoardRules.Capacity) : "";
        }

        return tubes;
    }

    /// <summary>A random walk of legal moves from the solved board; every move can be undone, so the board stays solvable.</summary>
    private string[] Walk(int types, int steps)
    {
        var tubes = new List<char>[types + EmptyTubes];
        for (int t = 0; t < tubes.Length; t++)
        {
            tubes[t] = t < types ? [.. new string((char)('0' + t), BoardRules.Capacity)] : [];
        }

        (int From, int To) last = (-1, -1);
        for (int step = 0; step < steps; step++)
        {
            (int from, int to) = RandomMove(tubes, last);
            tubes[to].Add(tubes[from][^1]);
            tubes[from].RemoveAt(tubes[from].Count - 1);
            last = (from, to);
        }

        return [.. tubes.Select(static t => new string([.. t]))];
    }

    /// <summary>A legal move that neither undoes the last one nor drops a ball onto its own kind, when one exists.</summary>
    private (int From, int To) RandomMove(List<char>[] tubes, (int From, int To) last)
    {
        var moves = new List<(int, int)>();
        var fallback = new List<(int, int)>();
        for (int from = 0; from < tubes.Length; from++)
        {
            for (int to = 0; to < tubes.Length; to++)
            {
                if (!BoardRules.IsMove(from, to, tubes[from].Count, tubes[to].Count))
                {
                    continue;
                }

                bool undo = from == last.To && to == last.From;
                bool sameKind = tubes[to].Count > 0 && tubes[to][^1] == tubes[from][^1];
                (undo || sameKind ? fallback : moves).Add((from, to));
            }
        }

        List<(int, int)> pool = moves.Count > 0 ? moves : fallback;
        return pool[_random.Range(0, pool.Count)];
    }

    /// <summary>No tube done at the start, proven solvable, and not in fewer than <paramref name="minMoves"/> moves.</summary>
    private static bool Acceptable(string[] tubes, int minMoves)
    {
        foreach (string tube in tubes)
        {
            if (BoardRules.IsComplete(tube.AsSpan()))
            {
                return false;
            }
        }

        return FirstSolver.Moves(tubes, optimalBudget: 20_000, fallbackBudget: 200_000) is int moves && moves >= minMoves;
    }
}
