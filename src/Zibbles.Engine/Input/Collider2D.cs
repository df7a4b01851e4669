using System.Numerics;

namespace Zibbles.Engine;

/// <summary>A tappable world-space shape. Among overlapping colliders the one drawn on top gets the tap.</summary>
public abstract class Collider2D : Component
{
    public Vector2 Offset { get; set; }

    /// <summary>Hit-test priority when no sprite renderer sits on the same object.</summary>
    public int Order { get; set; }

    public abstract bool Contains(Vector2 world);

    internal int EffectiveOrder => GetComponent<WorldRenderer>()?.SortingOrder ?? Order;

    protected Vector2 Center
    {
        get
        {
            Vector3 p = Transform.TransformPoint(new Vector3(Offset, 0));
            return new Vector2(p.X, p.Y);
        }
    }
}
