using System.Runtime.CompilerServices;

namespace Zibbles.Solver;

/// <summary>
/// The boards a search has stored, each once, with the fewest moves found to it. A board is its sorted tube codes
/// packed four to a 64-bit word (as few words as the tube count needs) and is found through an open-addressing index;
/// boards are numbered in the order they were stored, and their words live in large blocks, so growing never copies them.
/// </summary>
internal sealed class BoardTable
{
    private const int BlockBits = 16;
    private const int BlockSize = 1 << BlockBits;

    private readonly List<ulong[]> _keys = [];
    private readonly List<byte[]> _g = [];
    private readonly ulong[] _probe = new ulong[4];
    private int[] _index = new int[1 << 12];
    private int _words;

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
        Pack(codes, _probe);
        int mask = _index.Length - 1;
        int i = Hash(_probe) & mask;
        while (true)
        {
            int entry = _index[i];
            if (entry == 0)
            {
                slot = i;
                return -1;
            }

            if (KeyEquals(entry - 1, _probe))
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
        for (int w = 0; w < _words; w++)
        {
            block[at + w] = _probe[w];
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Pack(ReadOnlySpan<int> codes, ulong[] words)
    {
        Array.Clear(words);
        for (int i = 0; i < codes.Length; i++)
        {
            words[i >> 2] |= (ulong)(uint)codes[i] << (16 * (i & 3));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool KeyEquals(int node, ulong[] words)
    {
        ulong[] block = _keys[node >> BlockBits];
        int at = (node & (BlockSize - 1)) * _words;
        for (int w = 0; w < _words; w++)
        {
            if (block[at + w] != words[w])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Sorted boards start with runs of empty tubes, so the words are mixed fully before the low bits pick a slot.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int Hash(ulong[] words)
    {
        ulong h = words[0] ^ (words[1] * 0x9E3779B97F4A7C15UL) ^ (words[2] * 0xC2B2AE3D27D4EB4FUL) ^ (words[3] * 0x165667B19E3779F9UL);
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
            Array.Clear(_probe);
            for (int w = 0; w < _words; w++)
            {
                _probe[w] = block[at + w];
            }

            int i = Hash(_probe) & mask;
            while (index[i] != 0)
            {
                i = (i + 1) & mask;
            }

            index[i] = node + 1;
        }

        _index = index;
    }
}
