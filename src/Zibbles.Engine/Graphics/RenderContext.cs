using System.Numerics;

namespace Zibbles.Engine;

/// <summary>What a renderer needs to turn world or canvas coordinates into window pixels.</summary>
public sealed class RenderContext
{
    internal RenderContext(DrawList list) => List = list;

    public DrawList List { get; }

    /// <summary>The letterboxed game area in window pixels.</summary>
    public RectF Viewport { get; internal set; }

    public Camera? Camera { get; internal set; }

    /// <summary>Window pixels per world unit.</summary>
    public float PixelsPerUnit { get; internal set; }

    public Vector2 WorldToWindow(Vector3 world)
    {
        Vector3 cam = Camera?.Transform.Position ?? Vector3.Zero;
        return new Vector2(
            Viewport.X + (Viewport.Width / 2) + ((world.X - cam.X) * PixelsPerUnit),
            Viewport.Y + (Viewport.Height / 2) - ((world.Y - cam.Y) * PixelsPerUnit));
    }

    /// <summary>A textured quad with its pivot at <paramref name="at"/> (window pixels), turned clockwise by <paramref name="degrees"/>.</summary>
    public void Quad(Sprite sprite, Vector2 at, Vector2 size, Vector2 pivotFromTopLeft, float degrees, Color color, object? owner)
    {
        ref DrawCommand c = ref List.Add(DrawKind.Quad);
        c.Texture = sprite.Texture;
        c.Source = sprite.Source;
        c.Dest = new RectF(at.X, at.Y, size.X, size.Y);
        c.Origin = pivotFromTopLeft;
        c.Rotation = degrees;
        c.Color = color;
        c.Owner = owner;
    }
}
