namespace Zibbles.Engine;

/// <summary>Tweens and callbacks placed on one timeline: appended one after another, or joined to run alongside.</summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = new();
    private float _lastStart;
    private float _position;

    public Sequence()
        : base(0)
    {
        SetEase(Ease.Linear);
    }

    /// <summary>Adds <paramref name="tween"/> after everything placed so far.</summary>
    public Sequence Append(Tween tween)
    {
        _lastStart = Duration;
        Place(tween, Duration);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start of the step appended last.</summary>
    public Sequence Join(Tween tween)
    {
        Place(tween, _lastStart);
        return this;
    }

    public Sequence Insert(float at, Tween tween)
    {
        Place(tween, at);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        _lastStart = Duration;
        Duration += Math.Max(0, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        _lastStart = Duration;
        _items.Add(new Item(null, Duration, callback));
        return this;
    }

    protected override void Restart()
    {
        _position = -1;
        for (int i = 0; i < _items.Count; i++)
        {
            _items[i].Fired = false;
            _items[i].Tween?.ResetForLoop();
        }
    }

    protected override void Apply(float linear, float eased)
    {
        float time = linear * Duration;
        if (time < _position)
        {
            return;
        }

        _position = time;
        for (int i = 0; i < _items.Count; i++)
        {
            Item item = _items[i];
            if (item.Tween == null)
            {
                if (!item.Fired && time >= item.Start)
                {
                    item.Fired = true;
                    item.Callback?.Invoke();
                }

                continue;
            }

            if (time >= item.Start)
            {
                item.Tween.GotoTime(Math.Min(time - item.Start, item.Tween.TotalDuration));
            }
        }
    }

    private void Place(Tween tween, float at)
    {
        if (tween.Loops < 0)
        {
            throw new ArgumentException("an endless tween cannot be placed in a sequence", nameof(tween));
        }

        tween.Parent = this;
        GameHost.TryCurrent?.Tweens.Detach(tween);
        _items.Add(new Item(tween, at, null));
        Duration = Math.Max(Duration, at + tween.TotalDuration);
    }

    private sealed class Item
    {
        public Item(Tween? tween, float start, Action? callback)
        {
            Tween = tween;
            Start = start;
            Callback = callback;
        }

        public Tween? Tween { get; }

        public float Start { get; }

        public Action? Callback { get; }

        public bool Fired { get; set; }
    }
}
