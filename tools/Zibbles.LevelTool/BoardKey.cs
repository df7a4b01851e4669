namespace Zibbles.LevelTool;

/// <summary>A board with its tubes sorted, packed 16 bits a tube: boards that differ only in tube order are one state.</summary>
internal readonly record struct BoardKey(UInt128 Low, UInt128 High)
{
    public static BoardKey Of(int[] codes)
    {
        Span<int> sorted = stackalloc int[codes.Length];
        codes.CopyTo(sorted);
        sorted.Sort();
        UInt128 low = 0;
        UInt128 high = 0;
        for (int i = 0; i < sorted.Length; i++)
        {
            UInt128 code = (uint)sorted[i];
            if (i < 8)
            {
                low |= code << (16 * i);
            }
            else
            {
                high |= code << (16 * (i - 8));
            }
        }

        return new BoardKey(low, high);
    }

    public int[] Decode(int tubes)
    {
        var codes = new int[tubes];
        for (int i = 0; i < tubes; i++)
        {
            UInt128 word = i < 8 ? Low >> (16 * i) : High >> (16 * (i - 8));
            codes[i] = (int)(ushort)word;
        }

        return codes;
    }
}
