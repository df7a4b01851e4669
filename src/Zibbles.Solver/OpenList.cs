using System.Runtime.CompilerServices;

namespace Zibbles.Solver;

/// <summary>
/// The boards still to expand, in buckets by f and then by g, deepest first among equal f: a deeper board is nearer
/// a goal. Moves are whole numbers, so buckets replace a heap; a bucket is a stack.
/// </summary>
internal sealed class OpenList
{
    private const int Depths = 256;

    private int[][] _buckets = [];
    private int[] _counts = [];
    private int _lowest = int.MaxValue;
    private long _size;

    public long Count => _size;

    public void Clear()
    {
        Array.Clear(_counts);
        _lowest = int.MaxValue;
        _size = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Push(int node, int f, int g)
    {
        int at = (f * Depths) + (Depths - 1 - g);
        if (at >= _buckets.Length)
        {
            int length = Math.Max(at + 1, _buckets.Length * 2);
            Array.Resize(ref _buckets, length);
            Array.Resize(ref _counts, length);
        }

        int[]? bucket = _buckets[at];
        int count = _counts[at];
        if (bucket is null || count == bucket.Length)
        {
            Array.Resize(ref bucket, Math.Max(16, count * 2));
            _buckets[at] = bucket;
        }

        bucket[count] = node;
        _counts[at] = count + 1;
        _lowest = Math.Min(_lowest, at);
        _size++;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool TryPop(out int node, out int f, out int g)
    {
        while (_size > 0)
        {
            int at = _lowest;
            int count = _counts[at];
            if (count == 0)
            {
                _lowest++;
                continue;
            }

            _counts[at] = count - 1;
            _size--;
            node = _buckets[at][count - 1];
            f = at / Depths;
            g = Depths - 1 - (at % Depths);
            return true;
        }

        (node, f, g) = (-1, 0, 0);
        return false;
    }
}
