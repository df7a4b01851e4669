namespace Zibbles.LevelTool;

/// <summary>One A* run over canonical boards, f = g + weight × h, with a cap on the states it may store.</summary>
internal sealed class AStarSearch
{
    private readonly int[] _start;
    private readonly int[] _typeTubes;
    private readonly int _weight;
    private readonly int _stateBudget;
    private readonly List<(BoardKey Key, int Parent, int G)> _nodes = [];
    private readonly Dictionary<BoardKey, int> _bestG = [];
    private readonly PriorityQueue<int, long> _open = new();

    public AStarSearch(int[] start, int[] typeTubes, int weight, int stateBudget)
    {
        _start = start;
        _typeTubes = typeTubes;
        _weight = weight;
        _stateBudget = stateBudget;
    }

    /// <summary>Boards taken from the open list and expanded.</summary>
    public int Explored { get; private set; }

    public bool OutOfBudget { get; private set; }

    /// <summary>The canonical boards from start to solved, or null.</summary>
    public List<BoardKey>? Run()
    {
        int tubes = _start.Length;
        Add(BoardKey.Of(_start), -1, 0, _start);
        var child = new int[tubes];
        while (_open.TryDequeue(out int index, out _))
        {
            (BoardKey key, int _, int g) = _nodes[index];
            if (_bestG[key] < g)
            {
                continue;
            }

            int[] board = key.Decode(tubes);
            if (IsSolved(board))
            {
                return Path(index);
            }

            Explored++;
            for (int from = 0; from < tubes; from++)
            {
                // Sorted boards put equal tubes side by side; the second of a pair gives the same moves.
                if (board[from] == 0 || (from > 0 && board[from] == board[from - 1]))
                {
                    continue;
                }

                for (int to = 0; to < tubes; to++)
                {
                    if (!TubeCode.CanMove(board, from, to) || (to > 0 && to - 1 != from && board[to] == board[to - 1]))
                    {
                        continue;
                    }

                    board.CopyTo(child, 0);
                    TubeCode.Move(child, from, to);
                    BoardKey next = BoardKey.Of(child);
                    if (_bestG.TryGetValue(next, out int known) && known <= g + 1)
                    {
                        continue;
                    }

                    if (_bestG.Count >= _stateBudget)
                    {
                        OutOfBudget = true;
                        return null;
                    }

                    Add(next, index, g + 1, child);
                }
            }
        }

        return null;
    }

    private void Add(BoardKey key, int parent, int g, int[] board)
    {
        _bestG[key] = g;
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
    private int LowerBound(int[] board)
    {
        Span<int> runType = stackalloc int[board.Length];
        Span<int> runSize = stackalloc int[board.Length];
        int bound = 0;
        for (int t = 0; t < board.Length; t++)
        {
            int length = TubeCode.Length(board[t]);
            runType[t] = -1;
            if (length == 0)
            {
                continue;
            }

            int bottom = TubeCode.Ball(board[t], 0);
            int run = 1;
            while (run < length && TubeCode.Ball(board[t], run) == bottom)
            {
                run++;
            }

            bound += length - run;
            runType[t] = bottom;
            runSize[t] = run;
        }

        for (int type = 0; type < _typeTubes.Length; type++)
        {
            bound += RunsThatMustMove(runType, runSize, type, _typeTubes[type]);
        }

        return bound;
    }

    /// <summary>The balls in the runs of one type beyond its largest <paramref name="keep"/> runs.</summary>
    private static int RunsThatMustMove(Span<int> runType, Span<int> runSize, int type, int keep)
    {
        int total = 0;
        Span<int> largest = stackalloc int[LevelSolver.MaxTubes];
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
}
