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

    /// <summary>True when both draw the same pixels; who drew them does not matter.</summary>
    public static bool SamePixels(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind
        && ReferenceEquals(a.Texture, b.Texture)
        && a.Source == b.Source
        && a.Dest == b.Dest
        && a.Origin == b.Origin
        && a.Rotation.Equals(b.Rotation)
        && a.Color == b.Color
        && ReferenceEquals(a.Font, b.Font)
        && a.FontSize.Equals(b.FontSize)
        && SameText(in a, in b);

    private static bool SameText(in DrawCommand a, in DrawCommand b)
    {
        if (a.Text is null || b.Text is null)
        {
            return a.Text is null && b.Text is null;
        }

        return Run(in a).SequenceEqual(Run(in b));
    }

    private static ReadOnlySpan<char> Run(in DrawCommand c)
    {
        int start = Math.Clamp(c.Start, 0, c.Text!.Length);
        return c.Text.AsSpan(start, Math.Clamp(c.Length, 0, c.Text.Length - start));
    }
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

    /// <summary>True when this frame draws exactly what <paramref name="other"/> drew, clear colour included.</summary>
    public bool SamePixels(ReadOnlySpan<DrawCommand> other, Color otherClear)
    {
        if (Count != other.Length || Clear != otherClear)
        {
            return false;
        }

        for (int i = 0; i < other.Length; i++)
        {
            if (!DrawCommand.SamePixels(in _items[i], in other[i]))
            {
                return false;
            }
        }

        return true;
    }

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
