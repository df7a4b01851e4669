using System.Numerics;

namespace Zibbles.Engine;

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public override bool Contains(Vector2 world)
    {
        Vector3 s = Transform.LossyScale;
        float r = Radius * Math.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        return Vector2.DistanceSquared(world, Center) <= r * r;
    }
}
