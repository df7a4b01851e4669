using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Zibbles.Solver;

/// <summary>
/// The search the daily puzzle first shipped with: plain A* under the bound of <see cref="LowerBound(int[])"/>, which
/// gives up once it would store more than its budget of boards. Whether it finishes within the budget decides which
/// candidate a date accepts, so every step that can change what it stores or pops is kept as it was: the bound, the
/// order moves are tried, the priority (f, then the deeper board) and the heap's order among equal priorities. Only
/// the storage is new: boards in a <see cref="BoardTable"/>, the path walked back through it.
/// </summary>
internal sealed class BudgetSearch
{
    private readonly int[] _start;
    private readonly int[] _typeTubes;
    private readonly int _stateBudget;
    private readonly int _weight;

    /// <summary>Each thread keeps its tables and clears them for the next search.</summary>
    [ThreadStatic]
    private static (BoardTable Table, QuaternaryHeap Open)? _tables;

    private readonly BoardTable _table;
    private readonly QuaternaryHeap _open;

    /// <summary>The expanded board's bound in parts, so a child's is found from the two tubes a move changes:
    /// balls above bottom runs, and per type its bottom-run balls, largest run, how many tubes have it, and the
    /// next largest.</summary>
    private readonly int[] _total = new int[BoardRules.BallTypes];
    private readonly int[] _largest = new int[BoardRules.BallTypes];
    private readonly int[] _atLargest = new int[BoardRules.BallTypes];
    private readonly int[] _second = new int[BoardRules.BallTypes];
    private readonly bool _byParts;
    private int _above;
    private int _runsMoving;

    /// <param name="start">The board's tube codes, in any order.</param>
    /// <param name="typeTubes">How many tubes each type fills.</param>
    /// <param name="stateBudget">Boards the search may store before it gives up.</param>
    /// <param name="weight">f = g + weight × h: 1 for a shortest win, as the daily puzzle uses it; the level
    /// generator's retries used 2, 4 and 10.</param>
    public BudgetSearch(int[] start, int[] typeTubes, int stateBudget, int weight = 1)
    {
        _weight = weight;
        _start = start;
        _typeTubes = typeTubes;
        _stateBudget = stateBudget;
        (_table, _open) = _tables ??= (new BoardTable(), new QuaternaryHeap());
        _byParts = Array.TrueForAll(typeTubes, static k => k <= 1);
        _table.Reset(start.Length);
        _open.Clear();
    }

    public bool OutOfBudget { get; private set; }

    /// <summary>Boards stored when the search ended.</summary>
    public int Stored => _table.Count;

    /// <summary>The moves of the win found, as the first search counted them (its path's length); -1 without one.</summary>
    public int Moves { get; private set; } = -1;

    /// <summary>The canonical boards from start to solved, or null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public List<BoardKey>? Run()
    {
        int tubes = _start.Length;
        var board = new int[tubes];
        var child = new int[tubes];
        _start.CopyTo(board, 0);
        TubeCode.Sort(board);
        Push(_table.Add(board, 0), 0, LowerBound(_start));
        while (_open.TryDequeue(out int node, out long priority))
        {
            int g = 0xFFFF - (int)(priority & 0xFFFF);
            if (_table.G(node) < g)
            {
                continue;
            }

            _table.Decode(node, board);
            if (IsSolved(board))
            {
                Moves = g;
                return _table.PathTo(node, board.Length);
            }

            if (_byParts)
            {
                Tally(board);
            }

            foreach ((int from, int to) in new CanonicalMoves(board))
            {
                board.CopyTo(child, 0);
                TubeCode.MoveSorted(child, from, to);
                int next = _table.Find(child, out int slot);
                if (next >= 0 && _table.G(next) <= g + 1)
                {
                    continue;
                }

                // A board counts against the budget once stored: a better way to one already stored is refused
                // as well when the table is full.
                if (_table.Count >= _stateBudget)
                {
                    OutOfBudget = true;
                    return null;
                }

                if (next < 0)
                {
                    next = _table.Insert(slot, g + 1);
                }
                else
                {
                    _table.SetG(next, g + 1);
                }

                int h = _byParts ? ChildBound(board[from], board[to]) : -1;
                h = h >= 0 ? h : LowerBound(child);
                Debug.Assert(h == LowerBound(child), "the bound by parts agrees with the whole");
                Push(next, g + 1, h);
            }
        }

        return null;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Push(int node, int g, int h)
    {
        long f = g + ((long)_weight * h);
        // Among equal f, deeper boards first: they are closer to a goal.
        _open.Enqueue(node, (f << 16) | (long)(0xFFFF - g));
    }

    /// <summary>The parts of <see cref="LowerBound(int[])"/> for the board about to be expanded.</summary>
    private void Tally(int[] board)
    {
        Array.Clear(_total);
        Array.Clear(_largest);
        Array.Clear(_atLargest);
        Array.Clear(_second);
        _above = 0;
        foreach (int code in board)
        {
            int shape = TubeCode.ShapeOf(code);
            int length = shape & 0xFF;
            if (length == 0)
            {
                continue;
            }

            int type = ((shape >> 8) & 0xFF) - 1;
            int run = (shape >> 16) & 0xFF;
            _above += length - run;
            _total[type] += run;
            if (run > _largest[type])
            {
                (_second[type], _largest[type], _atLargest[type]) = (_largest[type], run, 1);
            }
            else if (run == _largest[type])
            {
                _atLargest[type]++;
            }
            else if (run > _second[type])
            {
                _second[type] = run;
            }
        }

        _runsMoving = 0;
        for (int type = 0; type < _total.Length; type++)
        {
            _runsMoving += _total[type] - _largest[type];
        }
    }

    /// <summary>
    /// The bound of the child where the top ball of the tube coded <paramref name="from"/> drops on the one coded
    /// <paramref name="to"/>, from the parent's parts; -1 when the parts cannot tell (a type loses every tube of its
    /// largest run and one of its next largest), and the whole bound is computed instead.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int ChildBound(int from, int to)
    {
        (int newFrom, int newTo) = TubeCode.AfterMove(from, to);
        int above = _above - Above(from) - Above(to) + Above(newFrom) + Above(newTo);
        int runsMoving = _runsMoving;
        Span<int> types = [TubeCode.BottomType(from), TubeCode.BottomType(to), TubeCode.BottomType(newFrom), TubeCode.BottomType(newTo)];
        for (int k = 0; k < types.Length; k++)
        {
            int type = types[k];
            if (type < 0 || types[..k].Contains(type))
            {
                continue;
            }

            int total = _total[type];
            int lostLargest = 0;
            bool lostSecond = false;
            foreach (int code in (ReadOnlySpan<int>)[from, to])
            {
                if (TubeCode.BottomType(code) == type)
                {
                    int run = TubeCode.BottomRun(code);
                    total -= run;
                    lostLargest += run == _largest[type] ? 1 : 0;
                    lostSecond |= run == _second[type];
                }
            }

            int kept = lostLargest < _atLargest[type] ? _largest[type] : lostSecond ? -1 : _second[type];
            if (kept < 0)
            {
                return -1;
            }

            foreach (int code in (ReadOnlySpan<int>)[newFrom, newTo])
            {
                if (TubeCode.BottomType(code) == type)
                {
                    total += TubeCode.BottomRun(code);
                    kept = Math.Max(kept, TubeCode.BottomRun(code));
                }
            }

            runsMoving += total - kept - (_total[type] - _largest[type]);
        }

        return above + runsMoving;
    }

    private static int Above(int code) => TubeCode.Length(code) - TubeCode.BottomRun(code);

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
        Span<int> total = stackalloc int[BoardRules.BallTypes];
        Span<int> largest = stackalloc int[BoardRules.BallTypes];
        total.Clear();
        largest.Clear();
        int bound = 0;
        foreach (int code in board)
        {
            int shape = TubeCode.ShapeOf(code);
            int length = shape & 0xFF;
            if (length == 0)
            {
                continue;
            }

            int type = ((shape >> 8) & 0xFF) - 1;
            int run = (shape >> 16) & 0xFF;
            bound += length - run;
            total[type] += run;
            largest[type] = Math.Max(largest[type], run);
        }

        for (int type = 0; type < _typeTubes.Length; type++)
        {
            // Most types fill exactly one tube: then only the largest run may stay.
            bound += _typeTubes[type] switch
            {
                0 => total[type],
                1 => total[type] - largest[type],
                _ => RunsThatMustMove(board, type, _typeTubes[type]),
            };
        }

        return bound;
    }

    /// <summary>The balls in the runs of one type beyond its largest <paramref name="keep"/> runs.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int RunsThatMustMove(int[] board, int type, int keep)
    {
        int total = 0;
        Span<int> largest = stackalloc int[BoardRules.MaxTubes];
        int kept = Math.Min(keep, largest.Length);
        foreach (int code in board)
        {
            if (TubeCode.BottomType(code) != type)
            {
                continue;
            }

            int size = TubeCode.BottomRun(code);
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
}
