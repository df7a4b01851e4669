using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zibbles.Engine.Raylib;

/// <summary>
/// Rasterizes a font's glyphs into an atlas, sized for the window, on any thread; only the upload needs the GL
/// context. The glyphs' own pictures, which only drawing text into an image would use, are dropped at once.
/// </summary>
internal static unsafe class FontLoader
{
    /// <summary>Space around each glyph in the atlas, as raylib leaves it, so bilinear filtering does not bleed.</summary>
    private const int Padding = 4;

    /// <summary>Text is drawn at most this much larger than the atlas holds it, so titles stay crisp.</summary>
    private const float MinScale = 2f / 3f;

    private static readonly object Gate = new();
    private static (string Path, int Size, BackgroundWork<Rasterized?> Work)? _prepared;

    /// <summary>The atlas size for text authored at <paramref name="baseSize"/> in a window of this size.</summary>
    public static int AtlasSize(int baseSize, int renderWidth, int renderHeight) =>
        Math.Max(8, (int)MathF.Ceiling(baseSize * Math.Max(MinScale, TextureLoader.ScaleFor(renderWidth, renderHeight))));

    /// <summary>Starts rasterizing a font the game will ask for, before the window exists.</summary>
    public static void Prepare(string path, int atlasSize, int[] codepoints)
    {
        string full = System.IO.Path.GetFullPath(path);
        lock (Gate)
        {
            _prepared = (full, atlasSize, BackgroundWork<Rasterized?>.Start("font atlas", () => Rasterize(full, atlasSize, codepoints)));
        }
    }

    /// <summary>Loads the atlas, taking the prepared one when it is this font at this size.</summary>
    public static Raylib_cs.Font Load(string full, int atlasSize, int[] codepoints)
    {
        BackgroundWork<Rasterized?>? work = null;
        lock (Gate)
        {
            if (_prepared is { } p && p.Path == full && p.Size == atlasSize)
            {
                work = p.Work;
                _prepared = null;
            }
        }

        Rasterized? glyphs = work != null ? work.Join() : Rasterize(full, atlasSize, codepoints);
        if (glyphs is null)
        {
            throw new IOException($"cannot load font: {full}");
        }

        Texture2D texture = RL.LoadTextureFromImage(glyphs.Atlas);
        RL.UnloadImage(glyphs.Atlas);
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new Raylib_cs.Font
        {
            BaseSize = atlasSize,
            GlyphCount = glyphs.Count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = glyphs.Recs,
            Glyphs = glyphs.Glyphs,
        };
    }

    /// <summary>The engine's glyph table of a font as the atlas would hold it, with no window and no upload.</summary>
    internal static Engine.Font ReadTable(string path, int atlasSize, int[] codepoints)
    {
        Rasterized glyphs = Rasterize(System.IO.Path.GetFullPath(path), atlasSize, codepoints)
            ?? throw new IOException($"cannot load font: {path}");
        try
        {
            var font = new Raylib_cs.Font { BaseSize = atlasSize, GlyphCount = glyphs.Count, Recs = glyphs.Recs, Glyphs = glyphs.Glyphs };
            Engine.Font table = FontTable.Build(path, font);
            return new Engine.Font(path, table.BaseSize, Advances(table, codepoints), table.FallbackAdvance, null);
        }
        finally
        {
            RL.UnloadImage(glyphs.Atlas);
            RL.UnloadFontData(glyphs.Glyphs, glyphs.Count);
            RL.MemFree(glyphs.Recs);
        }
    }

    private static Dictionary<int, float> Advances(Engine.Font table, int[] codepoints)
    {
        var advances = new Dictionary<int, float>();
        foreach (int cp in codepoints)
        {
            if (table.HasGlyph(cp))
            {
                advances[cp] = table.Advance(cp, table.BaseSize);
            }
        }

        return advances;
    }

    private static Rasterized? Rasterize(string full, int size, int[] codepoints)
    {
        if (!File.Exists(full))
        {
            throw new IOException($"font not found: {full}");
        }

        byte[] data = File.ReadAllBytes(full);
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
        {
            glyphs = RL.LoadFontData(d, data.Length, size, cps, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return null;
        }

        Rectangle* recs = null;
        Image atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        for (int i = 0; i < codepoints.Length; i++)
        {
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        return new Rasterized(glyphs, recs, codepoints.Length, atlas);
    }

    private sealed class Rasterized(GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        public GlyphInfo* Glyphs { get; } = glyphs;

        public Rectangle* Recs { get; } = recs;

        public int Count { get; } = count;

        public Image Atlas { get; } = atlas;
    }
}
