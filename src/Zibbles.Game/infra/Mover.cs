using System.Numerics;
using Zibbles.Engine;

namespace Zibbles.Infra;

/// <summary>Drifts its object at a constant velocity and starts it over once it passed the far corner.</summary>
public sealed class Mover : Component
{
    public Vector2 _min;
    public Vector2 _max;
    public Vector3 _speed;

    protected override void Update()
    {
        Vector3 p = Transform.Position + (_speed * Time.DeltaTime);
        if (p.X >= _max.X && p.Y >= _max.Y)
        {
            p = new Vector3(_min.X, _min.Y, 0);
        }

        Transform.Position = p;
    }
}
