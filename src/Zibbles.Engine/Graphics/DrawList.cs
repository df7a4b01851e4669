using System.Numerics;

namespace Zibbles.Engine;

public enum DrawKind
{
    /// <summary>A textured quad: Texture, Source, Dest, Origin, Rotation, Color.</summary>
    Quad,

    /// <summary>A flat rectangle: Dest, Color.</summary>
    Rect,

    /// <summary>A run of glyphs: Font, Text[Start..Start+Length), Dest.X/Y = top-left, FontSize, Color.</summary>
    Glyphs,

    /// <summary>Start clipping to Dest (scroll views).</summary>
    ClipBegin,

    ClipEnd,
}

/// <summary>
/// One draw call in window pixels (origin top-left, y down). For quads, Dest.X/Y is where Origin lands, so a
/// rotated quad turns around Origin; with Origin zero it is the top-left corner.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Texture? Texture;
    public RectF Source;
    public RectF Dest;
    public Vector2 Origin;
    public float Rotation;
    public Color Color;
    public Font? Font;
    public string? Text;
    public int Start;
    public int Length;
    public float FontSize;

    /// <summary>What drew it (the scene object), for tests and debugging; never read by backends.</summary>
    public object? Owner;
}

/// <summary>The frame's draw calls, reused from frame to frame so steady frames allocate nothing.</summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];

    public int Count { get; private set; }

    public Color Clear { get; set; } = Color.Black;

    public ReadOnlySpan<DrawCommand> Items => _items.AsSpan(0, Count);

    public ref DrawCommand this[int index] => ref _items[index];

    public void Reset() => Count = 0;

    public ref DrawCommand Add(DrawKind kind)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        ref DrawCommand c = ref _items[Count++];
        c = default;
        c.Kind = kind;
        c.Color = Color.White;
        return ref c;
    }
}
