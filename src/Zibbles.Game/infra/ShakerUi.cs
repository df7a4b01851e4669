using System.Numerics;
using Zibbles.Engine;

namespace Zibbles.Infra;

/// <summary>Wobbles its object sideways for a while, then puts it back exactly where the shake began.</summary>
public sealed class ShakerUi : Component
{
    public float _speed = 50f;
    public float _amp = 7f;
    private Vector3 _base;
    private Vector2 _baseAnchored;
    private UiElement? _ui;
    private float _timer;
    private float _duration;

    public bool IsShaking => _duration > 0;

    public void Shake(float duration)
    {
        // A UI element is placed by its anchored position, not its transform, so that is what wobbles.
        _ui = GetComponent<UiElement>();
        _base = Transform.Position;
        _baseAnchored = _ui?.AnchoredPosition ?? Vector2.Zero;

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
            Place(0);
            _duration = 0;
            return;
        }

        Place(_amp * MathF.Cos(_timer * _speed));
    }

    private void Place(float dx)
    {
        if (_ui != null)
        {
            _ui.AnchoredPosition = _baseAnchored with { X = _baseAnchored.X + dx };
        }
        else
        {
            Transform.Position = new Vector3(_base.X + dx, _base.Y, _base.Z);
        }
    }
}
