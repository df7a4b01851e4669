namespace Zibbles.Engine;

/// <summary>
/// A font atlas loaded by the backend. The engine lays text out with these advances and the backend draws each
/// glyph at the same advances, so measuring and drawing always agree.
/// </summary>
public sealed class Font
{
    private readonly Dictionary<int, float> _advances;

    public Font(string key, int baseSize, Dictionary<int, float> advances, float fallbackAdvance, object? handle)
    {
        Key = key;
        BaseSize = baseSize;
        _advances = advances;
        FallbackAdvance = fallbackAdvance;
        Handle = handle;
    }

    public string Key { get; }

    /// <summary>Pixel size the atlas was rasterized at.</summary>
    public int BaseSize { get; }

    /// <summary>Advance of a glyph missing from the atlas, at <see cref="BaseSize"/>.</summary>
    public float FallbackAdvance { get; }

    public object? Handle { get; }

    /// <summary>Horizontal advance of one codepoint at <paramref name="size"/> pixels, without letter spacing.</summary>
    public float Advance(int codepoint, float size) =>
        (_advances.TryGetValue(codepoint, out float a) ? a : FallbackAdvance) * size / BaseSize;

    public bool HasGlyph(int codepoint) => _advances.ContainsKey(codepoint);

    /// <summary>Letter spacing the backend adds after every glyph, as a fraction of the size.</summary>
    public const float SpacingFactor = 0.02f;

    /// <summary>Line height as a multiple of the size.</summary>
    public const float LineHeightFactor = 1.2f;
}
