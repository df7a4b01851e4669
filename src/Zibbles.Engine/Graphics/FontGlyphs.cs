namespace Zibbles.Engine;

/// <summary>The characters the game's seven languages need: ASCII, Latin-1, Latin Extended-A, Cyrillic, a few symbols.</summary>
public static class FontGlyphs
{
    public static readonly int[] Codepoints = Build();

    private static int[] Build()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++)
        {
            list.Add(c);
        }

        for (int c = 0xA0; c <= 0x17F; c++)
        {
            list.Add(c);
        }

        for (int c = 0x400; c <= 0x45F; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x20AC, 0x2022, 0x2212]);
        return list.ToArray();
    }
}
