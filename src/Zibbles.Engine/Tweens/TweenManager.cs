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

    /// <summary>
    /// Runs every tween owned by <paramref name="root"/> or an object under it to its end now, completions included,
    /// as if its time had passed; endless ones just stop. A screen that is left calls it to finish what it shows.
    /// </summary>
    public void CompleteUnder(SceneObject root) => StopUnder(root, complete: true);

    /// <summary>Stops every tween owned by <paramref name="root"/> or an object under it, completions not run.</summary>
    public void KillUnder(SceneObject root) => StopUnder(root, complete: false);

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
            // The one rule for an owner that goes away: like its routines, its tweens stop where they are,
            // completions not run, whether it was destroyed or only switched off.
            if (t.Owner != null && (t.Owner.IsDestroyed || !t.Owner.ActiveInHierarchy))
            {
                t.Kill();
                continue;
            }

            t.Tick(now);
        }

        _tweens.RemoveAll(static t => !t.IsActive);
    }

    private void StopUnder(SceneObject root, bool complete)
    {
        // Completions may start tweens of their own; those are left to run.
        int n = _tweens.Count;
        for (int i = 0; i < n && i < _tweens.Count; i++)
        {
            Tween t = _tweens[i];
            if (t.IsActive && t.Owner != null && IsUnder(t.Owner, root))
            {
                t.Kill(complete);
            }
        }
    }

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (Transform? t = o.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject == root)
            {
                return true;
            }
        }

        return false;
    }
}
