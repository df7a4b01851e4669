using System.Numerics;

namespace Zibbles.Engine;

public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Size in the object's local units (scaled by its transform).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public override bool Contains(Vector2 world)
    {
        Vector3 local = Transform.InverseTransformPoint(new Vector3(world, 0));
        Vector2 d = new Vector2(local.X, local.Y) - Offset;
        return MathF.Abs(d.X) <= Size.X / 2 && MathF.Abs(d.Y) <= Size.Y / 2;
    }
}
