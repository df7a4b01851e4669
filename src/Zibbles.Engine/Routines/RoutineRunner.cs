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

        GameClock clock = GameHost.Current.Clock;
        routine.StartFrame = clock.FrameCount;
        if (routine.Advance(clock.Time))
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

    internal void Update(double now, int frame)
    {
        // Routines started this frame (in an update, or during this pass) already ran to their first yield.
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            Routine r = _routines[i];
            if (!r.Owner.IsActiveAndEnabled)
            {
                r.Stop();
                continue;
            }

            if (r.StartFrame != frame)
            {
                r.Step(now);
            }
        }

        _routines.RemoveAll(static r => !r.IsRunning);
    }
}
