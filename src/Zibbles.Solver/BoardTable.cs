using System.Runtime.CompilerServices;

namespace Zibbles.Solver;

/// <summary>
/// The boards a search has stored, each once, with the fewest moves found to it. A board is its sorted tube codes
/// packed four to a 64-bit word (as few words as the tube count needs) and is found through an open-addressing index;
/// boards are numbered in the order they were stored, and their words live in blocks, so growing never copies them.
/// </summary>
internal sealed class BoardTable
{
    private const int BlockBits = 16;
    private const int BlockSize = 1 << BlockBits;

    private readonly List<ulong[]> _keys = [];
    private readonly List<byte[]> _g = [];
    private int[] _index = new int[1 << 12];
    private int _words;

    /// <summary>The board last looked up, packed; <see cref="Insert"/> stores it.</summary>
    private ulong _p0, _p1, _p2, _p3;

    public int Count { get; private set; }

    public void Reset(int tubes)
    {
        int words = (tubes + 3) / 4;
        if (words != _words)
        {
            _keys.Clear();
            _g.Clear();
            _words = words;
        }

        Count = 0;
        Array.Clear(_index);
    }

    public int G(int node) => _g[node >> BlockBits][node & (BlockSize - 1)];

    public void SetG(int node, int g) => _g[node >> BlockBits][node & (BlockSize - 1)] = (byte)g;

    /// <summary>The stored number of <paramref name="codes"/> (sorted), or -1 with the slot it would take.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Find(ReadOnlySpan<int> codes, out int slot)
    {
        Pack(codes);
        int mask = _index.Length - 1;
        int i = Hash(_p0, _p1, _p2, _p3) & mask;
        while (true)
        {
            int entry = _index[i];
            if (entry == 0 || IsProbe(entry - 1))
            {
                slot = i;
                return entry - 1;
            }

            i = (i + 1) & mask;
        }
    }

    /// <summary>Stores the board last passed to <see cref="Find"/>, which returned -1 and <paramref name="slot"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Insert(int slot, int g)
    {
        int node = Count++;
        if ((node & (BlockSize - 1)) == 0 && node >> BlockBits == _keys.Count)
        {
            _keys.Add(new ulong[BlockSize * _words]);
            _g.Add(new byte[BlockSize]);
        }

        ulong[] block = _keys[node >> BlockBits];
        int at = (node & (BlockSize - 1)) * _words;
        block[at] = _p0;
        if (_words > 1)
        {
            block[at + 1] = _p1;
        }

        if (_words > 2)
        {
            block[at + 2] = _p2;
        }

        if (_words > 3)
        {
            block[at + 3] = _p3;
        }

        SetG(node, g);
        _index[slot] = node + 1;
        if (Count * 2 > _index.Length)
        {
            Grow();
        }

        return node;
    }

    public int Add(ReadOnlySpan<int> codes, int g) => Find(codes, out int slot) is int node and >= 0 ? node : Insert(slot, g);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Decode(int node, Span<int> codes)
    {
        ulong[] block = _keys[node >> BlockBits];
        int at = (node & (BlockSize - 1)) * _words;
        for (int i = 0; i < codes.Length; i++)
        {
            codes[i] = (ushort)(block[at + (i >> 2)] >> (16 * (i & 3)));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Pack(ReadOnlySpan<int> codes)
    {
        ulong w0 = 0, w1 = 0, w2 = 0, w3 = 0;
        for (int i = 0; i < codes.Length; i++)
        {
            ulong bits = (ulong)(uint)codes[i] << (16 * (i & 3));
            switch (i >> 2)
            {
                case 0: w0 |= bits; break;
                case 1: w1 |= bits; break;
                case 2: w2 |= bits; break;
                default: w3 |= bits; break;
            }
        }

        (_p0, _p1, _p2, _p3) = (w0, w1, w2, w3);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool IsProbe(int node)
    {
        ulong[] block = _keys[node >> BlockBits];
        int at = (node & (BlockSize - 1)) * _words;
        return block[at] == _p0
            && (_words < 2 || block[at + 1] == _p1)
            && (_words < 3 || block[at + 2] == _p2)
            && (_words < 4 || block[at + 3] == _p3);
    }

    /// <summary>Sorted boards start with runs of empty tubes, so the words are mixed fully before the low bits pick a slot.</summary>
    private static int Hash(ulong w0, ulong w1, ulong w2, ulong w3)
    {
        ulong h = w0 ^ (w1 * 0x9E3779B97F4A7C15UL) ^ (w2 * 0xC2B2AE3D27D4EB4FUL) ^ (w3 * 0x165667B19E3779F9UL);
        h = (h ^ (h >> 33)) * 0xFF51AFD7ED558CCDUL;
        h = (h ^ (h >> 33)) * 0xC4CEB9FE1A85EC53UL;
        return (int)(h ^ (h >> 33)) & int.MaxValue;
    }

    private void Grow()
    {
        var index = new int[_index.Length * 2];
        int mask = index.Length - 1;
        for (int node = 0; node < Count; node++)
        {
            ulong[] block = _keys[node >> BlockBits];
            int at = (node & (BlockSize - 1)) * _words;
            int i = Hash(block[at], _words > 1 ? block[at + 1] : 0, _words > 2 ? block[at + 2] : 0, _words > 3 ? block[at + 3] : 0) & mask;
            while (index[i] != 0)
            {
                i = (i + 1) & mask;
            }

            index[i] = node + 1;
        }

        _index = index;
    }

    /// <summary>
    /// The boards from the start to <paramref name="node"/>, walked back through stored neighbours reached in fewer
    /// moves: the board a node was first reached from is always one, so no node needs to keep its parent.
    /// </summary>
    public List<BoardKey> PathTo(int node, int tubes)
    {
        var board = new int[tubes];
        var child = new int[tubes];
        int g = G(node);
        Decode(node, board);
        var path = new List<BoardKey>(g + 1) { BoardKey.Of(board) };
        while (g > 0)
        {
            int before = g;
            foreach ((int from, int to) in new CanonicalMoves(board))
            {
                board.CopyTo(child, 0);
                TubeCode.MoveSorted(child, from, to);
                int next = Find(child, out _);
                if (next >= 0 && G(next) < g)
                {
                    g = G(next);
                    child.CopyTo(board, 0);
                    path.Add(BoardKey.Of(board));
                    break;
                }
            }

            if (g == before)
            {
                throw new InvalidOperationException("a stored board has no stored neighbour nearer the start");
            }
        }

        path.Reverse();
        return path;
    }
}
