using System.Globalization;
using System.Numerics;
using Zibbles.Engine;
using Zibbles.Infra;

namespace Zibbles.Core;

/// <summary>One ball on the board: its type, its picture, and the paths it flies between tubes.</summary>
public sealed class Ball : Component
{
    public SpriteRenderer _spriteRenderer = null!;
    private int _id;
    private bool _moving;
    private ShakerUi? _shaker;

    public int Id => _id;

    public bool IsMoving => _moving;

    public int SortingOrder => _spriteRenderer.SortingOrder;

    public void Init(int id, Sprite? sprite)
    {
        _id = id;
        _spriteRenderer.Sprite = sprite;
    }

    public void RefreshSkin(Sprite?[] ballIcons) => _spriteRenderer.Sprite = ballIcons[_id];

    public void SetSortingOrder(int order) => _spriteRenderer.SortingOrder = order;

    public void Shake(float duration) => (_shaker ?? GetComponent<ShakerUi>())?.Shake(duration);

    /// <summary>Starts a flight to <paramref name="target"/>; false (and nothing happens) while a flight runs.</summary>
    public bool MoveTo(Vector3 target, float duration, Vector3 targetTop, Action? onComplete)
    {
        if (_moving)
        {
            return false;
        }

        _moving = true;
        Vector3 pos = Transform.Position;
        float dx = target.X - pos.X;
        float dy = target.Y - pos.Y;
        float d = MathF.Sqrt((dx * dx) + (dy * dy));
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"MoveTo: {Format(target)}, dur: {duration}, top: {Format(targetTop)}, dx={dx}, dy={dy}, d={d}"));

        Action finish = () =>
        {
            _moving = false;
            onComplete?.Invoke();
        };

        if (dy > 0 && Vector3.DistanceSquared(targetTop, target) >= 1e-10f)
        {
            Vector3 up = new(pos.X, targetTop.Y, pos.Z);
            Vector3 across = new(targetTop.X, targetTop.Y, pos.Z);
            Transform.DoMove(up, 0.4f * duration).OnComplete(() =>
                Transform.DoMove(across, 0.4f * duration).OnComplete(() =>
                    Transform.DoMove(target, 0.4f * duration).SetEase(Ease.Linear).OnComplete(finish)));
        }
        else if (dy < 0 && MathF.Abs(dx) < 0.01f && d < 4)
        {
            Transform.DoMove(target, 0.5f * duration).SetEase(Ease.Linear).OnComplete(finish);
        }
        else
        {
            Vector3 level = new(target.X, pos.Y, target.Z);
            Transform.DoMove(level, 0.6f * duration).OnComplete(() =>
                Transform.DoMove(target, 0.4f * duration).SetEase(Ease.Linear).OnComplete(finish));
        }

        return true;
    }

    /// <summary>Ends a running flight at once: the ball lands where it was going and its completion runs now.</summary>
    public void FinishMove()
    {
        // Completing a leg starts the next one, so finish legs until the flight is over.
        while (_moving && Transform.DoKill(complete: true) > 0)
        {
        }
    }

    protected override void Start() => _shaker = GetComponent<ShakerUi>();

    private static string Format(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:F2}, {v.Y:F2}, {v.Z:F2})");
}
