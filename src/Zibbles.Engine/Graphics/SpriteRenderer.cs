using System.Numerics;

namespace Zibbles.Engine;

/// <summary>Draws a sprite at its object's world position, rotation and scale.</summary>
public sealed class SpriteRenderer : WorldRenderer
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    /// <summary>When set, the sprite is stretched to this size in world units instead of its own.</summary>
    public Vector2? Size { get; set; }

    internal override void Draw(RenderContext context)
    {
        if (Sprite == null || Color.A <= 0)
        {
            return;
        }

        Vector3 scale = Transform.LossyScale;
        Vector2 size = (Size ?? Sprite.WorldSize) * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * context.PixelsPerUnit;
        if (size.X <= 0 || size.Y <= 0)
        {
            return;
        }

        Vector2 at = context.WorldToWindow(Transform.Position);
        Vector2 pivot = new(Sprite.Pivot.X * size.X, (1 - Sprite.Pivot.Y) * size.Y);
        if (FlipX ^ (scale.X < 0))
        {
            size.X = -size.X;
        }

        context.Quad(Sprite, at, size, pivot, -Transform.Rotation, Color, SceneObject);
    }
}
