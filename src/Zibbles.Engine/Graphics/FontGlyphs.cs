namespace Zibbles.Engine;

/// <summary>
/// The characters the game's seven languages need: ASCII, Latin-1, the French ligatures, Cyrillic and a few symbols.
/// Latin Extended-A is left out: no language of the game uses it, and its tall capitals make raylib warn at every start.
/// </summary>
public static class FontGlyphs
{
    /// <summary>The narrow no-break space that French (and Belgian, Swiss) French group thousands with.</summary>
    public const int NarrowSpace = 0x202F;

    public static readonly int[] Codepoints = Build();

    /// <summary>
    /// How wide a space the face may lack is drawn, as a share of its ordinary space; 0 for a codepoint that is not
    /// such a space. Such a space is drawn as nothing at that advance.
    /// </summary>
    public static float SpaceShare(int codepoint) => codepoint switch
    {
        0xA0 => 1f,
        NarrowSpace => 0.6f,
        _ => 0f,
    };

    private static int[] Build()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++)
        {
            list.Add(c);
        }

        for (int c = 0xA0; c <= 0xFF; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x152, 0x153, 0x178]);

        for (int c = 0x400; c <= 0x45F; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x20AC, 0x2022, 0x2212, NarrowSpace]);
        return list.ToArray();
    }
}
