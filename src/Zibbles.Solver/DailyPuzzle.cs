using System.Diagnostics.CodeAnalysis;

namespace Zibbles.Solver;

/// <summary>
/// The puzzle of one calendar date: twelve tubes like the last world's boards, but nine kinds in full tubes and three
/// empty (the last world has ten and two), dealt from a seed made of the date alone, and searched to the end so its
/// fewest moves are proven before anyone plays it. Candidates come one after another from the same seed until one
/// passes the acceptance search within its state budget and needs enough moves, so the same date gives the same
/// board on every machine.
/// </summary>
public sealed class DailyPuzzle
{
    public const int Types = 9;
    public const int EmptyTubes = 3;

    /// <summary>As many moves as the last world's levels ask of a player; a third empty tube is what lets a proof finish quickly.</summary>
    public const int MinMoves = 30;

    /// <summary>States the acceptance search may store per candidate: a candidate it cannot finish within them is skipped.</summary>
    public const int StateBudget = 30_000;

    /// <summary>Boards the strong search may store to prove no win is shorter; a daily board needs a few thousand.</summary>
    private const int ProofBudget = 200_000;

    private const int MaxCandidates = 400;

    private DailyPuzzle(DateOnly date, string[] tubes, IReadOnlyList<(int From, int To)> solution, int candidates)
    {
        Date = date;
        Tubes = tubes;
        Solution = solution;
        Candidates = candidates;
    }

    public DateOnly Date { get; }

    /// <summary>Tube strings as levels.json writes them: ball types bottom first, "" for an empty tube.</summary>
    public IReadOnlyList<string> Tubes { get; }

    /// <summary>The fewest moves that win it, proven.</summary>
    public int Best => Solution.Count;

    /// <summary>One shortest win, as (from tube, to tube).</summary>
    public IReadOnlyList<(int From, int To)> Solution { get; }

    /// <summary>How many boards were dealt before this one was accepted.</summary>
    public int Candidates { get; }

    /// <summary>
    /// Pure: the same date always gives the same puzzle. Candidates are proven a batch at a time on up to
    /// <paramref name="workers"/> threads; the first accepted in deal order wins, so the thread count changes only the time.
    /// </summary>
    public static DailyPuzzle For(DateOnly date, int workers = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(workers);
        var random = new SplitMix(Seed(date));
        var batch = new string[workers][];
        var found = new IReadOnlyList<(int From, int To)>?[workers];
        for (int dealt = 0; dealt < MaxCandidates; dealt += workers)
        {
            for (int i = 0; i < workers; i++)
            {
                batch[i] = Deal(random);
            }

            Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, i => found[i] = Prove(batch[i]));
            for (int i = 0; i < workers; i++)
            {
                if (found[i] is { } solution)
                {
                    return new DailyPuzzle(date, batch[i], solution, dealt + i + 1);
                }
            }
        }

        throw new InvalidOperationException("no daily puzzle for " + date.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>A proven shortest win of an acceptable board, or null for a candidate to skip.</summary>
    private static IReadOnlyList<(int From, int To)>? Prove(string[] tubes)
    {
        if (HasDoneTube(tubes) || !FitsStateBudget(tubes, out List<(int From, int To)>? measured) || measured.Count < MinMoves)
        {
            return null;
        }

        // The acceptance search's win is a shortest one already (its bound never overestimates either). The strong
        // bound proves it again, searching only the boards a shorter win could pass through: cheap here, where the
        // boards of the win's own length, with three empty tubes, are the most to look through. Should that search
        // ever run out of budget, the acceptance search's proof stands.
        SolveResult shorter = LevelSolver.SearchShorterThan(tubes, measured.Count, ProofBudget);
        return shorter.Moves ?? measured;
    }

    /// <summary>
    /// Whether a candidate is accepted: the search the daily puzzle first shipped with, whose stored boards must stay
    /// within <see cref="StateBudget"/>. The strong search proves far more boards in that budget, so it cannot be the
    /// judge without changing which board a date gets; this one only decides, the strong one proves.
    /// </summary>
    private static bool FitsStateBudget(string[] tubes, [NotNullWhen(true)] out List<(int From, int To)>? moves)
    {
        int[] start = LevelSolver.Encode(tubes);
        List<BoardKey>? path = new BudgetSearch(start, LevelSolver.CountFullTubesPerType(tubes), StateBudget).Run();
        moves = path is null ? null : LevelSolver.ToMoves(start, path);
        return moves is not null;
    }

    /// <summary>The date's day number scrambled once, so neighbouring dates start far apart in the sequence.</summary>
    public static ulong Seed(DateOnly date) => new SplitMix((ulong)date.DayNumber * 0x2545F4914F6CDD1DUL).NextUInt64();

    private static string[] Deal(SplitMix random)
    {
        var balls = new char[Types * BoardRules.Capacity];
        for (int i = 0; i < balls.Length; i++)
        {
            balls[i] = (char)('0' + (i / BoardRules.Capacity));
        }

        for (int i = balls.Length - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (balls[i], balls[j]) = (balls[j], balls[i]);
        }

        var tubes = new string[Types + EmptyTubes];
        for (int t = 0; t < tubes.Length; t++)
        {
            tubes[t] = t < Types ? new string(balls, t * BoardRules.Capacity, BoardRules.Capacity) : "";
        }

        return tubes;
    }

    private static bool HasDoneTube(string[] tubes)
    {
        foreach (string tube in tubes)
        {
            if (BoardRules.IsComplete(tube.AsSpan()))
            {
                return true;
            }
        }

        return false;
    }
}
