using System.Numerics;

namespace Zibbles.Engine;

/// <summary>A region of a texture with a pivot and a world scale, as authored art is described.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, RectF source, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        Texture = texture;
        Source = source;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    public Texture Texture { get; }

    /// <summary>Pixel rectangle inside the texture.</summary>
    public RectF Source { get; }

    /// <summary>0..1 in the sprite's rectangle, (0.5, 0.5) is the centre; y grows upward.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>9-slice borders in pixels: left, bottom, right, top. Zero means no slicing.</summary>
    public Vector4 Border { get; }

    public string Name => Texture.Key;

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Source.Width / PixelsPerUnit, Source.Height / PixelsPerUnit);

    public static Sprite Whole(Texture texture, float pixelsPerUnit = 100f, Vector4 border = default) =>
        new(texture, new RectF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, border);
}
