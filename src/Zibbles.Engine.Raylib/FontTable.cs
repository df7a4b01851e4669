using Raylib_cs;

namespace Zibbles.Engine.Raylib;

/// <summary>Builds the engine's advance table from an atlas, with the same rules raylib's own text drawing uses.</summary>
internal static class FontTable
{
    public static unsafe Engine.Font Build(string key, Raylib_cs.Font atlas)
    {
        var advances = new Dictionary<int, float>(atlas.GlyphCount);
        float fallback = atlas.BaseSize * 0.5f;
        for (int i = 0; i < atlas.GlyphCount; i++)
        {
            GlyphInfo glyph = atlas.Glyphs[i];
            Rectangle rec = atlas.Recs[i];

            // A codepoint the face lacks comes back with neither ink nor advance; leave it out so HasGlyph tells.
            if (glyph.AdvanceX == 0 && rec.Width <= 0 && glyph.Value != ' ')
            {
                continue;
            }

            float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width;
            advances[glyph.Value] = advance;
            if (glyph.Value == '?')
            {
                // raylib draws '?' for a codepoint missing from the atlas.
                fallback = advance;
            }
        }

        AddMissingSpaces(atlas, advances);
        return new Engine.Font(key, atlas.BaseSize, advances, fallback, new FontHandle(atlas));
    }

    /// <summary>A space the face lacks (the French narrow one, say) is drawn as nothing, at a share of the face's space.</summary>
    private static unsafe void AddMissingSpaces(Raylib_cs.Font atlas, Dictionary<int, float> advances)
    {
        if (!advances.TryGetValue(' ', out float space))
        {
            return;
        }

        for (int i = 0; i < atlas.GlyphCount; i++)
        {
            int cp = atlas.Glyphs[i].Value;
            float share = FontGlyphs.SpaceShare(cp);
            if (share > 0 && !advances.ContainsKey(cp))
            {
                advances[cp] = space * share;
            }
        }
    }
}
