namespace Zibbles.Engine;

/// <summary>
/// A value animation driven by game time. Its state is a pure function of the time elapsed since it was created,
/// so a test can step the clock and read the value at any moment.
/// </summary>
public abstract class Tween
{
    /// <summary>Ease of every tween that names none.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private Action? _onUpdate;
    private Action? _onComplete;
    private double _elapsed;
    private long _loop = -1;
    private bool _started;
    private double _createdAt;

    protected Tween(float duration)
    {
        Duration = Math.Max(0, duration);
        GameHost? host = GameHost.TryCurrent;
        _createdAt = host?.Clock.Time ?? 0;
        host?.Tweens.Add(this);
    }

    /// <summary>What the tween animates; <see cref="TweenManager.Kill(object, bool)"/> finds it by this.</summary>
    public object? Target { get; set; }

    /// <summary>The tween dies with this object.</summary>
    public SceneObject? Owner { get; set; }

    public float Duration { get; protected set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = DefaultEase;

    /// <summary>Times the tween plays; -1 repeats forever, each loop restarting from its first value.</summary>
    public int Loops { get; private set; } = 1;

    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>Seconds since the tween began, kept as a double so a loop running for days still steps smoothly.</summary>
    public double Elapsed => _elapsed;

    internal Sequence? Parent { get; set; }

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + (Duration * Loops);

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float delay)
    {
        Delay = Math.Max(0, delay);
        return this;
    }

    public Tween SetLoops(int loops)
    {
        Loops = loops == 0 ? 1 : loops;
        return this;
    }

    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    public Tween OnUpdate(Action? action)
    {
        _onUpdate = action;
        return this;
    }

    public Tween OnComplete(Action? action)
    {
        _onComplete = action;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete && Loops >= 0)
        {
            GotoTime(TotalDuration);
        }

        IsActive = false;
    }

    internal void Tick(double now)
    {
        if (IsActive && Parent == null)
        {
            GotoTime(now - _createdAt);
        }
    }

    /// <summary>Puts the tween in the state it has <paramref name="elapsed"/> seconds after it began.</summary>
    internal void GotoTime(double elapsed)
    {
        if (!IsActive)
        {
            return;
        }

        _elapsed = elapsed;
        if (elapsed < Delay)
        {
            return;
        }

        double t = elapsed - Delay;
        if (!_started)
        {
            _started = true;
            Begin();
        }

        if (Duration <= 0 || (Loops >= 0 && t >= Duration * Loops))
        {
            if (_loop < 0)
            {
                _loop = 0;
            }

            while (Loops > 1 && _loop < Loops - 1 && Duration > 0)
            {
                Apply(1, Easing.Evaluate(Ease, 1));
                _loop++;
                Restart();
            }

            Apply(1, Easing.Evaluate(Ease, 1));
            _onUpdate?.Invoke();
            Finish();
            return;
        }

        long loop = (long)(t / Duration);
        if (_loop < 0)
        {
            _loop = 0;
        }

        while (_loop < loop)
        {
            Apply(1, Easing.Evaluate(Ease, 1));
            _loop++;
            Restart();
        }

        float local = (float)((t - (loop * (double)Duration)) / Duration);
        Apply(local, Easing.Evaluate(Ease, local));
        _onUpdate?.Invoke();
    }

    internal void ResetForLoop()
    {
        IsActive = true;
        IsComplete = false;
        _elapsed = 0;
        _loop = -1;
    }

    /// <summary>Reads the start value; runs once, when the delay is over.</summary>
    protected virtual void Begin()
    {
    }

    /// <summary>A new loop begins from the first value again.</summary>
    protected virtual void Restart()
    {
    }

    /// <summary>Shows the state at <paramref name="linear"/> (0..1) whose eased value is <paramref name="eased"/>.</summary>
    protected abstract void Apply(float linear, float eased);

    private void Finish()
    {
        IsComplete = true;
        IsActive = false;
        try
        {
            _onComplete?.Invoke();
        }
        catch (Exception e)
        {
            GameHost.Report(e, "tween completion");
        }
    }
}
