using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zibbles.Solver;

/// <summary>One A* run over canonical boards, f = g + weight × h, with a cap on the states it may store.</summary>
internal sealed class BudgetSearch
{
    private readonly int[] _start;
    private readonly int[] _typeTubes;
    private readonly int _weight;
    private readonly int _stateBudget;
    /// <summary>A search's tables grow to hundreds of thousands of boards; each thread keeps one set and clears it
    /// for the next search instead of letting the memory be found and zeroed again.</summary>
    [ThreadStatic]
    private static Tables? _tables;

    private readonly List<(BoardKey Key, int Parent, int G)> _nodes;
    private readonly Dictionary<BoardKey, int> _bestG;
    private readonly PriorityQueue<int, long> _open;

    public BudgetSearch(int[] start, int[] typeTubes, int weight, int stateBudget)
    {
        _start = start;
        _typeTubes = typeTubes;
        _weight = weight;
        _stateBudget = stateBudget;
        Tables tables = _tables ??= new Tables();
        tables.Nodes.Clear();
        tables.BestG.Clear();
        tables.Open.Clear();
        (_nodes, _bestG, _open) = (tables.Nodes, tables.BestG, tables.Open);
    }

    /// <summary>Boards taken from the open list and expanded.</summary>
    public int Explored { get; private set; }

    public bool OutOfBudget { get; private set; }

    /// <summary>The canonical boards from start to solved, or null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public List<BoardKey>? Run()
    {
        int tubes = _start.Length;
        BoardKey first = BoardKey.Of(_start);
        _bestG[first] = 0;
        Push(first, -1, 0, _start);
        var child = new int[tubes];
        var board = new int[tubes];
        while (_open.TryDequeue(out int index, out _))
        {
            (BoardKey key, int _, int g) = _nodes[index];
            if (_bestG[key] < g)
            {
                continue;
            }

            key.Decode(board);
            if (IsSolved(board))
            {
                return Path(index);
            }

            Explored++;
            foreach ((int from, int to) in new CanonicalMoves(board))
            {
                board.CopyTo(child, 0);
                TubeCode.Move(child, from, to);
                BoardKey next = BoardKey.Of(child);
                ref int known = ref CollectionsMarshal.GetValueRefOrAddDefault(_bestG, next, out bool seen);
                if (seen && known <= g + 1)
                {
                    continue;
                }

                // The board counts against the budget once it is stored; the lookup above already made its slot.
                if (_bestG.Count - (seen ? 0 : 1) >= _stateBudget)
                {
                    OutOfBudget = true;
                    return null;
                }

                known = g + 1;
                Push(next, index, g + 1, child);
            }
        }

        return null;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Push(BoardKey key, int parent, int g, int[] board)
    {
        _nodes.Add((key, parent, g));
        long f = g + ((long)_weight * LowerBound(board));
        // Among equal f, deeper boards first: they are closer to a goal.
        _open.Enqueue(_nodes.Count - 1, (f << 16) | (long)(0xFFFF - g));
    }

    private static bool IsSolved(int[] board)
    {
        foreach (int code in board)
        {
            if (!TubeCode.IsDone(code))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Moves still needed at least: every ball above a tube's bottom run must move, and of the bottom runs of one
    /// type only as many can stay as that type has full tubes to fill; the balls of the others must move too.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int LowerBound(int[] board)
    {
        Span<int> runType = stackalloc int[board.Length];
        Span<int> runSize = stackalloc int[board.Length];
        Span<int> total = stackalloc int[_typeTubes.Length];
        Span<int> largest = stackalloc int[_typeTubes.Length];
        total.Clear();
        largest.Clear();
        int bound = 0;
        for (int t = 0; t < board.Length; t++)
        {
            int code = board[t];
            int type = TubeCode.BottomType(code);
            int run = TubeCode.BottomRun(code);
            runType[t] = type;
            runSize[t] = run;
            bound += TubeCode.Length(code) - run;
            if (type >= 0)
            {
                total[type] += run;
                largest[type] = Math.Max(largest[type], run);
            }
        }

        for (int type = 0; type < _typeTubes.Length; type++)
        {
            // Most types fill exactly one tube: then only the largest run may stay.
            bound += _typeTubes[type] switch
            {
                0 => total[type],
                1 => total[type] - largest[type],
                _ => RunsThatMustMove(runType, runSize, type, _typeTubes[type]),
            };
        }

        return bound;
    }

    /// <summary>The balls in the runs of one type beyond its largest <paramref name="keep"/> runs.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int RunsThatMustMove(Span<int> runType, Span<int> runSize, int type, int keep)
    {
        int total = 0;
        Span<int> largest = stackalloc int[BoardRules.MaxTubes];
        int kept = Math.Min(keep, largest.Length);
        for (int t = 0; t < runType.Length; t++)
        {
            if (runType[t] != type)
            {
                continue;
            }

            int size = runSize[t];
            total += size;
            for (int k = 0; k < kept; k++)
            {
                if (size > largest[k])
                {
                    (size, largest[k]) = (largest[k], size);
                }
            }
        }

        for (int k = 0; k < kept; k++)
        {
            total -= largest[k];
        }

        return total;
    }

    private List<BoardKey> Path(int index)
    {
        var path = new List<BoardKey>();
        for (int i = index; i >= 0; i = _nodes[i].Parent)
        {
            path.Add(_nodes[i].Key);
        }

        path.Reverse();
        return path;
    }

    private sealed class Tables
    {
        public List<(BoardKey Key, int Parent, int G)> Nodes { get; } = [];

        public Dictionary<BoardKey, int> BestG { get; } = [];

        public PriorityQueue<int, long> Open { get; } = new();
    }
}
