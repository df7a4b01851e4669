using System.Runtime.CompilerServices;

namespace Zibbles.Solver;

/// <summary>A board with its tubes sorted, packed 16 bits a tube: boards that differ only in tube order are one state.</summary>
internal readonly struct BoardKey(UInt128 low, UInt128 high) : IEquatable<BoardKey>
{
    public UInt128 Low { get; } = low;

    public UInt128 High { get; } = high;

    public static bool operator ==(BoardKey a, BoardKey b) => a.Equals(b);

    public static bool operator !=(BoardKey a, BoardKey b) => !a.Equals(b);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static BoardKey Of(int[] codes)
    {
        Span<int> sorted = stackalloc int[codes.Length];
        codes.CopyTo(sorted);
        TubeCode.Sort(sorted);

        // Four 64-bit words of four tubes each: shifts of 128-bit numbers cost several times more.
        Span<ulong> words = stackalloc ulong[4];
        words.Clear();
        for (int i = 0; i < sorted.Length; i++)
        {
            words[i >> 2] |= (ulong)(uint)sorted[i] << (16 * (i & 3));
        }

        return new BoardKey(new UInt128(words[1], words[0]), new UInt128(words[3], words[2]));
    }

    /// <summary>The sorted tube codes, written into <paramref name="codes"/>.</summary>
    public void Decode(Span<int> codes)
    {
        for (int i = 0; i < codes.Length; i++)
        {
            UInt128 half = i < 8 ? Low : High;
            ulong word = (i & 4) == 0 ? (ulong)half : (ulong)(half >> 64);
            codes[i] = (ushort)(word >> (16 * (i & 3)));
        }
    }

    public bool Equals(BoardKey other) => Low == other.Low && High == other.High;

    public override bool Equals(object? obj) => obj is BoardKey other && Equals(other);

    /// <summary>The search's dictionaries hold hundreds of thousands of boards; a cheap multiply-fold keeps them fast.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override int GetHashCode()
    {
        ulong h = ((ulong)Low * 0x9E3779B97F4A7C15UL) ^ (ulong)(Low >> 64);
        h = (h * 0xC2B2AE3D27D4EB4FUL) ^ (ulong)High ^ ((ulong)(High >> 64) * 0x165667B19E3779F9UL);
        return (int)(h ^ (h >> 32));
    }
}
