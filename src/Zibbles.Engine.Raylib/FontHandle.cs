namespace Zibbles.Engine.Raylib;

/// <summary>The glyph atlas behind an engine <see cref="Font"/>.</summary>
internal sealed class FontHandle(Raylib_cs.Font font)
{
    public Raylib_cs.Font Font { get; } = font;
}
