using System.Numerics;
using Zibbles.Engine;

namespace Zibbles.Infra;

/// <summary>Wobbles its object sideways for a while, then puts it back exactly where the shake began.</summary>
public sealed class ShakerUi : Component
{
    public float _speed = 50f;
    public float _amp = 7f;
    private Vector3 _base;
    private float _timer;
    private float _duration;

    public bool IsShaking => _duration > 0;

    public void Shake(float duration)
    {
        _base = Transform.Position;
        _duration = duration;
        _timer = 0;
    }

    protected override void Update()
    {
        if (_duration <= 0)
        {
            return;
        }

        _timer += Time.DeltaTime;
        if (_timer >= _duration)
        {
            Transform.Position = _base;
            _duration = 0;
            return;
        }

        Transform.Position = new Vector3(_base.X + (_amp * MathF.Cos(_timer * _speed)), _base.Y, _base.Z);
    }
}
