using System.Numerics;

namespace Zibbles.Engine;

/// <summary>Moves a world position to an end point while hopping: each jump is a parabola of the given height.</summary>
public sealed class JumpTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _to;
    private readonly float _height;
    private readonly int _jumps;
    private Vector3 _from;

    public JumpTween(Transform transform, Vector3 to, float height, int jumps, float duration)
        : base(duration)
    {
        _transform = transform;
        _to = to;
        _height = height;
        _jumps = Math.Max(1, jumps);
    }

    protected override void Begin() => _from = _transform.Position;

    protected override void Apply(float linear, float eased)
    {
        Vector3 p = Vector3.Lerp(_from, _to, eased);
        float f = linear * _jumps;
        f -= MathF.Floor(f);
        if (linear >= 1)
        {
            f = 0;
        }

        p.Y += _height * 4 * f * (1 - f);
        _transform.Position = p;
    }
}
