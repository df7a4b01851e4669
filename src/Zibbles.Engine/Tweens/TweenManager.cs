namespace Zibbles.Engine;

/// <summary>Advances every running tween once a frame, after routines.</summary>
public sealed class TweenManager
{
    private readonly List<Tween> _tweens = new(64);

    public int Count => _tweens.Count;

    /// <summary>Stops every tween whose target is <paramref name="target"/>; with <paramref name="complete"/> they finish first.</summary>
    public int Kill(object target, bool complete = false)
    {
        int killed = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            Tween t = _tweens[i];
            if (t.IsActive && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    public bool IsTweening(object target)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            if (_tweens[i].IsActive && ReferenceEquals(_tweens[i].Target, target))
            {
                return true;
            }
        }

        return false;
    }

    internal void Add(Tween tween) => _tweens.Add(tween);

    internal void Detach(Tween tween) => _tweens.Remove(tween);

    internal void KillOwnedBy(SceneObject owner)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            if (_tweens[i].Owner == owner)
            {
                _tweens[i].Kill();
            }
        }
    }

    internal void Update(double now)
    {
        // Tweens created during this pass start next frame.
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            Tween t = _tweens[i];
            if (t.Owner != null && t.Owner.IsDestroyed)
            {
                t.Kill();
                continue;
            }

            t.Tick(now);
        }

        _tweens.RemoveAll(static t => !t.IsActive);
    }
}
