using System.Collections;

namespace Zibbles.Engine;

/// <summary>Steps every routine once a frame, after component updates.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new();

    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        if (!owner.IsActiveAndEnabled)
        {
            Log.Warn($"routine not started: '{owner.SceneObject.Name}' is not active");
            routine.Stop();
            return routine;
        }

        if (routine.Advance(GameHost.Current.Clock.Time))
        {
            _routines.Add(routine);
        }

        return routine;
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            if (_routines[i].Owner == owner)
            {
                _routines[i].Stop();
            }
        }
    }

    internal void Update(float now)
    {
        // Routines started during this pass first run next frame (they already ran to their first yield).
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            Routine r = _routines[i];
            if (!r.Owner.IsActiveAndEnabled)
            {
                r.Stop();
                continue;
            }

            r.Step(now);
        }

        _routines.RemoveAll(static r => !r.IsRunning);
    }
}
