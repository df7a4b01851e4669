using System.Numerics;
using Zibbles.Engine;
using Zibbles.Infra;
using Zibbles.Solver;

namespace Zibbles.Core;

/// <summary>A tube of the board: a stack of balls under a capacity, with its push and pop moves.</summary>
public sealed class Tube : Component
{
    /// <summary>Shared timings of every tube's moves.</summary>
    public static float PopDuration { get; set; } = 0.2f;

    public static float PushDuration { get; set; } = 0.4f;

    public static float AnimFactor { get; set; } = 1f;

    public const float HintEffectSeconds = 3f;

    /// <summary>Ball pitch of a tube that does not override it.</summary>
    public const float DefaultBallSize = 0.273f;

    public float _ballSize = DefaultBallSize;
    public int _maxBalls = BoardRules.Capacity;
    public float _offsetY;
    public TubeClickHandler _tubeClickHandler = null!;
    public Prefab? _pfHintEffect;
    public SpriteRenderer? _spriteRenderer;

    /// <summary>The glass drawn over the resting balls; it moves with the tube's drawing order.</summary>
    public SpriteRenderer? _glassRenderer;
    private int _id;
    private List<Ball> _balls = new();
    private bool _touchable;
    private ShakerUi? _shaker;
    private SceneObject? _hintEffect;

    public event Action<Tube>? OnTubeClicked;

    public int MaxBalls => _maxBalls;

    public int Id => _id;

    public int Count => _balls.Count;

    public bool IsTouchable => _touchable;

    public Ball? Top => _balls.Count > 0 ? _balls[^1] : null;

    public void Init(int id)
    {
        _id = id;
        _balls = new List<Ball>();
    }

    public bool Push(Ball ball, bool force, Action? onComplete)
    {
        if (!BoardRules.HasRoom(_balls.Count, _maxBalls))
        {
            return false;
        }

        int n = _balls.Count;
        Vector3 target = SlotPosition(n);
        if (force)
        {
            ball.Transform.Position = target;
            ball.SetSortingOrder(n + 2);
            onComplete?.Invoke();
        }
        else
        {
            Vector3 p = Transform.Position;
            Vector3 top = new(p.X, ApproachHeight, p.Z);
            ball.MoveTo(target, PushDuration * AnimFactor, top, () => Land(ball, onComplete));
        }

        _balls.Add(ball);
        return true;
    }

    public Ball? Pop(bool force, Action? onComplete)
    {
        if (_balls.Count == 0)
        {
            return null;
        }

        Ball ball = _balls[^1];
        _balls.RemoveAt(_balls.Count - 1);

        // A jump still running would pull the ball back into this tube, and a ball still flying in (sent home by a
        // hint) would refuse the lift and drop its completion: it lands first.
        ball.DoKill();
        ball.FinishMove();
        Vector3 lifted = LiftedPosition;
        if (force)
        {
            ball.Transform.Position = lifted;
            onComplete?.Invoke();
        }
        else
        {
            ball.MoveTo(lifted, PopDuration * AnimFactor, lifted, onComplete);
        }

        ball.SetSortingOrder(100);
        return ball;
    }

    public bool IsComplete()
    {
        Span<int> types = stackalloc int[_balls.Count];
        for (int i = 0; i < types.Length; i++)
        {
            types[i] = _balls[i].Id;
        }

        return BoardRules.IsComplete<int>(types, _maxBalls);
    }

    public bool IsEmpty() => _balls.Count == 0;

    public bool IsFull() => _balls.Count == _maxBalls;

    public List<int> GetBalls()
    {
        var types = new List<int>(_balls.Count);
        foreach (Ball b in _balls)
        {
            types.Add(b.Id);
        }

        return types;
    }

    /// <summary>The balls bottom first, for hints and the tutorial; the list is the tube's own.</summary>
    public IReadOnlyList<Ball> Balls => _balls;

    public void Clear()
    {
        foreach (Ball b in _balls)
        {
            SceneObject.Destroy(b.SceneObject);
        }

        _balls.Clear();

        // A new board must not sparkle with the last one's hint.
        SceneObject.Destroy(_hintEffect);
        _hintEffect = null;
    }

    public void SetTouchable(bool touchable) => _touchable = touchable;

    public void Print()
    {
        Log.Info("Tube #" + _id + " (balls=" + _balls.Count + ")");
        foreach (Ball b in _balls)
        {
            Log.Info(b.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    public void RefreshSkin(Sprite?[] ballIcons)
    {
        foreach (Ball b in _balls)
        {
            b.RefreshSkin(ballIcons);
        }
    }

    /// <summary>The jump wave: balls hop in place one after another from the top.</summary>
    public void Shake(float duration)
    {
        for (int k = 0; k < _balls.Count; k++)
        {
            int slot = _balls.Count - 1 - k;
            Ball b = _balls[slot];

            // The slot, not where the ball is: the win waves come 0.3 s apart and a lower ball is still in the air.
            b.Transform.DoJump(SlotPosition(slot), 0.5f - (0.05f * k), 1, Math.Max(duration - (0.04f * k), 0))
                .SetDelay(0.05f * k).SetTarget(b);
        }
    }

    public void DoNotifyShake()
    {
        (_shaker ?? GetComponent<ShakerUi>())?.Shake(0.3f);
        foreach (Ball b in _balls)
        {
            b.Shake(0.3f);
        }
    }

    public void AddSortingOrder(int amount)
    {
        if (_spriteRenderer != null)
        {
            _spriteRenderer.SortingOrder += amount;
        }

        if (_glassRenderer != null)
        {
            _glassRenderer.SortingOrder += amount;
        }

        foreach (Ball b in _balls)
        {
            b.SetSortingOrder(b.SortingOrder + amount);
        }
    }

    public void StartHintEffect()
    {
        if (_pfHintEffect == null)
        {
            return;
        }

        SceneObject.Destroy(_hintEffect);
        SceneObject fx = _pfHintEffect.Instantiate(Transform);
        _hintEffect = fx;

        // Timed on the clock and owned by nothing: what a switched-off owner runs stops, and this must not.
        new Sequence().AppendInterval(HintEffectSeconds).AppendCallback(() => SceneObject.Destroy(fx));
    }

    /// <summary>The live hint effect, until it removes itself.</summary>
    public SceneObject? HintEffect => _hintEffect is { IsDestroyed: false } fx ? fx : null;

    public Vector3 SlotPosition(int slot)
    {
        Vector3 p = Transform.Position;
        return new Vector3(p.X, p.Y + _offsetY + (_ballSize * slot), p.Z);
    }

    public Vector3 LiftedPosition
    {
        get
        {
            Vector3 p = Transform.Position;
            return new Vector3(p.X, p.Y + (_ballSize * _maxBalls), p.Z);
        }
    }

    public float ApproachHeight => Transform.Position.Y + _offsetY + (_ballSize * _maxBalls);

    // Touchable from the moment the tube is switched on, not at its first update: a level made ready in the same
    // frame (the tutorial makes all tubes but one untouchable) must not be overridden.
    protected override void Awake() => _touchable = true;

    protected override void Start()
    {
        _tubeClickHandler.OnClicked += HandleOnTubeClicked;
        _shaker = GetComponent<ShakerUi>();
    }

    protected override void OnDestroy() => _tubeClickHandler.OnClicked -= HandleOnTubeClicked;

    private void HandleOnTubeClicked()
    {
        if (_touchable)
        {
            OnTubeClicked?.Invoke(this);
            SimpleEventManager.Get().TriggerEvent(Events.Game.CorrectTubeClicked, null);
        }
        else
        {
            Log.Info("tube not touchable");
            SimpleEventManager.Get().TriggerEvent(Events.Game.WrongTubeClicked, null);
        }
    }

    private void Land(Ball ball, Action? onComplete)
    {
        ball.SetSortingOrder(_balls.Count + 2);
        onComplete?.Invoke();
        if (IsComplete())
        {
            Shake(0.3f);
            GameManager.Instance?.AudioManager.PlaySfx(SfxType.Hint);
        }
    }
}
