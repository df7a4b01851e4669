using System.Runtime.CompilerServices;
using System.Numerics;

namespace Zibbles.Solver;

/// <summary>
/// Moves a board still needs at least, never more than the true number.
/// <para>
/// Give every type a home: the tube it will fill. Each ball then costs at least one move unless it lies in its home's
/// bottom run (it may stay: no moves), and a ball of the home's type lying above another type costs two (it must leave
/// so the ball below can go, then come back, its home being its type's only tube). The cheapest choice of homes is a lower bound, and it is easy: a tube's
/// bottom run is wanted only by its own type, so each type takes its best tube or no tube at all.
/// </para>
/// <para>
/// On top of that, one move for each cycle of homes blocking each other: if home A holds a ball whose home is B and B
/// holds a ball whose home is A, the two cannot both move only once, since a ball that moves once lands in a home
/// already cleared of other types. Only types whose best home beats every other choice by a move take part, and the
/// cycles share no home: a type that took another home would save at least the one cycle through its home it breaks.
/// </para>
/// </summary>
internal static class LowerBound
{
    /// <summary>Per tube code: ball count (3 bits), bottom type + 1 (4), bottom run (3), bottom-type balls above another
    /// type (3), and the other types above the run as a mask (10).</summary>
    private static readonly int[] Info = BuildInfo();

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Of(ReadOnlySpan<int> board, ReadOnlySpan<int> typeTubes)
    {
        Span<int> best = stackalloc int[BoardRules.BallTypes];
        Span<int> second = stackalloc int[BoardRules.BallTypes];
        Span<int> home = stackalloc int[BoardRules.BallTypes];
        best.Clear();
        second.Fill(int.MinValue);
        home.Fill(-1);
        int balls = 0;
        bool multiple = false;
        for (int t = 0; t < board.Length; t++)
        {
            int info = Info[board[t]];
            int count = info & 7;
            if (count == 0)
            {
                continue;
            }

            balls += count;
            int type = ((info >> 3) & 15) - 1;
            int saving = ((info >> 7) & 7) - ((info >> 10) & 7);
            if (typeTubes[type] != 1)
            {
                multiple = true;
                continue;
            }

            if (saving > best[type])
            {
                second[type] = best[type];
                best[type] = saving;
                home[type] = t;
            }
            else if (saving > second[type])
            {
                second[type] = saving;
            }
        }

        int kept = multiple ? KeptRunsOfTypesFillingSeveralTubes(board, typeTubes) : 0;
        int firm = 0;
        for (int type = 0; type < best.Length; type++)
        {
            kept += best[type];
            if (home[type] >= 0 && best[type] > second[type])
            {
                firm |= 1 << type;
            }
        }

        return balls - kept + (firm == 0 ? 0 : Cycles(board, home, firm));
    }

    /// <summary>
    /// A type that fills several tubes may keep its largest bottom runs, one per tube it fills. A ball of it above
    /// another type may move once, to another of its tubes, so it costs no more than any other ball.
    /// </summary>
    private static int KeptRunsOfTypesFillingSeveralTubes(ReadOnlySpan<int> board, ReadOnlySpan<int> typeTubes)
    {
        Span<int> runs = stackalloc int[BoardRules.MaxTubes];
        int kept = 0;
        for (int type = 0; type < typeTubes.Length; type++)
        {
            if (typeTubes[type] < 2)
            {
                continue;
            }

            int count = 0;
            foreach (int code in board)
            {
                int info = Info[code];
                if ((info & 7) != 0 && ((info >> 3) & 15) - 1 == type)
                {
                    runs[count++] = (info >> 7) & 7;
                }
            }

            Span<int> found = runs[..count];
            found.Sort();
            for (int i = Math.Max(0, count - typeTubes[type]); i < count; i++)
            {
                kept += found[i];
            }
        }

        return kept;
    }

    /// <summary>Cycles of firm homes, no two sharing a home, taken shortest first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int Cycles(ReadOnlySpan<int> board, ReadOnlySpan<int> home, int firm)
    {
        Span<int> next = stackalloc int[BoardRules.BallTypes];
        for (int rest = firm; rest != 0; rest &= rest - 1)
        {
            int type = BitOperations.TrailingZeroCount(rest);
            next[type] = (Info[board[home[type]]] >> 13) & firm;
        }

        int cycles = 0;
        int left = firm;
        Span<int> layers = stackalloc int[BoardRules.BallTypes + 1];
        while (true)
        {
            int bestLength = int.MaxValue;
            int bestStart = -1;
            for (int rest = left; rest != 0; rest &= rest - 1)
            {
                int start = BitOperations.TrailingZeroCount(rest);
                int length = ShortestCycle(next, left, start, bestLength, layers);
                if (length < bestLength)
                {
                    (bestLength, bestStart) = (length, start);
                }
            }

            if (bestStart < 0)
            {
                return cycles;
            }

            cycles++;
            left &= ~CycleThrough(next, left, bestStart, bestLength, layers);
        }
    }

    /// <summary>The length of the shortest cycle through <paramref name="start"/> inside <paramref name="left"/>, if shorter
    /// than <paramref name="limit"/>; int.MaxValue otherwise. Fills <paramref name="layers"/> with the nodes at each distance.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int ShortestCycle(ReadOnlySpan<int> next, int left, int start, int limit, Span<int> layers)
    {
        int startBit = 1 << start;
        int frontier = next[start] & left;
        int seen = frontier | startBit;
        for (int length = 1; frontier != 0 && length < limit; length++)
        {
            layers[length] = frontier;
            int reach = 0;
            for (int rest = frontier; rest != 0; rest &= rest - 1)
            {
                reach |= next[BitOperations.TrailingZeroCount(rest)];
            }

            if ((reach & startBit) != 0)
            {
                return length + 1;
            }

            frontier = reach & left & ~seen;
            seen |= frontier;
        }

        return int.MaxValue;
    }

    /// <summary>The nodes of one shortest cycle through <paramref name="start"/>, walked back from the last layer.</summary>
    private static int CycleThrough(ReadOnlySpan<int> next, int left, int start, int length, Span<int> layers)
    {
        ShortestCycle(next, left, start, length + 1, layers);
        int nodes = 1 << start;
        int target = 1 << start;
        for (int layer = length - 1; layer >= 1; layer--)
        {
            for (int rest = layers[layer]; rest != 0; rest &= rest - 1)
            {
                int node = BitOperations.TrailingZeroCount(rest);
                if ((next[node] & target) != 0)
                {
                    nodes |= 1 << node;
                    target = 1 << node;
                    break;
                }
            }
        }

        return nodes;
    }

    private static int[] BuildInfo()
    {
        var info = new int[TubeCode.Codes];
        for (int code = 0; code < info.Length; code++)
        {
            int count = TubeCode.Length(code);
            if (count == 0)
            {
                continue;
            }

            int bottom = TubeCode.BottomType(code);
            int run = TubeCode.BottomRun(code);
            int twice = 0;
            int others = 0;
            for (int i = run; i < count; i++)
            {
                int type = TubeCode.Ball(code, i);
                if (type == bottom)
                {
                    twice++;
                }
                else
                {
                    others |= 1 << type;
                }
            }

            info[code] = count | ((bottom + 1) << 3) | (run << 7) | (twice << 10) | (others << 13);
        }

        return info;
    }
}
