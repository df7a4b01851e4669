using System.Runtime.CompilerServices;

namespace Zibbles.Solver;

/// <summary>
/// One A* run over canonical boards (tubes sorted), f = g + weight × h, with a cap on the boards it may store.
/// <para>
/// Moves can always be undone, so a board's distance to the goal is at least its parent's less one: a child takes
/// its parent's bound less one when that is higher than its own (with weight 1, f then never falls along a path,
/// and the first goal met at the current f is a shortest one). Boards are stored once, with the fewest moves that
/// reach them; the path is walked back from the goal through stored neighbours one move closer to the start, so no
/// board keeps a parent.
/// </para>
/// </summary>
internal sealed class AStarSearch
{
    /// <summary>Moves a path may have: g is kept in a byte and the open list is indexed by f and g.</summary>
    private const int MaxDepth = 255;

    private readonly int[] _start;
    private readonly int[] _typeTubes;
    private readonly int _weight;
    private readonly int _ceiling;
    private readonly int _stateBudget;
    private readonly BoardTable _table;
    private readonly OpenList _open;

    /// <summary>The tables grow to millions of boards; each thread keeps one set and clears it for the next search.</summary>
    [ThreadStatic]
    private static (BoardTable Table, OpenList Open)? _tables;

    /// <param name="start">The board's tube codes, in any order.</param>
    /// <param name="typeTubes">How many tubes each type fills.</param>
    /// <param name="weight">1 for shortest wins; more finds some win sooner.</param>
    /// <param name="stateBudget">Boards the search may store before it gives up.</param>
    /// <param name="ceiling">Boards whose f reaches it are not opened: the search then only looks for wins shorter
    /// than the ceiling, and ending without one proves there is none.</param>
    public AStarSearch(int[] start, int[] typeTubes, int weight, int stateBudget, int ceiling = int.MaxValue)
    {
        _ceiling = ceiling;
        _start = start;
        _typeTubes = typeTubes;
        _weight = weight;
        _stateBudget = stateBudget;
        (_table, _open) = _tables ??= (new BoardTable(), new OpenList());
        _table.Reset(start.Length);
        _open.Clear();
    }

    /// <summary>Boards taken from the open list and expanded.</summary>
    public int Explored { get; private set; }

    public bool OutOfBudget { get; private set; }

    /// <summary>Boards stored when the search ended.</summary>
    public int Stored => _table.Count;

    /// <summary>Drops the thread's tables, so a long run of a large search gives its memory back.</summary>
    public static void ReleaseTables() => _tables = null;

    /// <summary>The canonical boards from start to solved, or null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public List<BoardKey>? Run()
    {
        int tubes = _start.Length;
        var board = new int[tubes];
        _start.CopyTo(board, 0);
        Array.Sort(board);
        if (IsSolved(board))
        {
            return [BoardKey.Of(board)];
        }

        int h0 = LowerBound.Of(board, _typeTubes);
        if (h0 >= _ceiling)
        {
            return null;
        }

        _open.Push(_table.Add(board, 0), _weight * h0, 0);
        var child = new int[tubes];
        while (_open.TryPop(out int node, out int f, out int g))
        {
            if (_table.G(node) < g)
            {
                continue;
            }

            _table.Decode(node, board);
            if (IsSolved(board))
            {
                return _table.PathTo(node, board.Length);
            }

            Explored++;
            int h = LowerBound.Of(board, _typeTubes);
            int? goal = Expand(board, child, g, f, h);
            if (goal is int found)
            {
                return _table.PathTo(found, board.Length);
            }

            if (OutOfBudget)
            {
                return null;
            }
        }

        return null;
    }

    /// <returns>The goal's node when a shortest path to it is certain; null otherwise.</returns>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int? Expand(int[] board, int[] child, int g, int f, int h)
    {
        int childG = g + 1;
        if (childG > MaxDepth)
        {
            // Too deep to store: the search cannot be finished, so it must not end as if every board were seen.
            OutOfBudget = true;
            return null;
        }

        foreach ((int from, int to) in new CanonicalMoves(board))
        {
            board.CopyTo(child, 0);
            TubeCode.MoveSorted(child, from, to);
            int node = _table.Find(child, out int slot);
            if (node >= 0 && _table.G(node) <= childG)
            {
                continue;
            }

            bool solved = IsSolved(child);
            if (node < 0)
            {
                if (_table.Count >= _stateBudget)
                {
                    OutOfBudget = true;
                    return null;
                }

                node = _table.Insert(slot, childG);
            }
            else
            {
                _table.SetG(node, childG);
            }

            // With weight 1 nothing left open can reach a goal in fewer than f moves.
            if (solved && (_weight > 1 || childG <= f))
            {
                return node;
            }

            int childH = solved ? 0 : Math.Max(LowerBound.Of(child, _typeTubes), h - 1);
            int childF = Math.Max(childG + (_weight * childH), _weight == 1 ? f : 0);
            if (childF < _ceiling)
            {
                _open.Push(node, childF, childG);
            }
        }

        return null;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
}
