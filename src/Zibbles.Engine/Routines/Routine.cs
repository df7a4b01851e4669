using System.Collections;

namespace Zibbles.Engine;

/// <summary>A running timed routine; yield it from another routine to wait for it.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new(2);

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal double ResumeAt { get; set; }

    /// <summary>The frame it was started in: it already ran to its first yield then.</summary>
    internal int StartFrame { get; set; }

    internal object? Waiting { get; set; }

    public void Stop() => IsRunning = false;

    /// <summary>Runs until the next yield that waits. Returns false when the routine is over.</summary>
    internal bool Step(double now)
    {
        if (!IsRunning)
        {
            return false;
        }

        switch (Waiting)
        {
            case WaitSeconds:
                if (now < ResumeAt - 1e-5f)
                {
                    return true;
                }

                break;
            case WaitUntil until:
                if (!until.Condition())
                {
                    return true;
                }

                break;
            case Routine other:
                if (other.IsRunning)
                {
                    return true;
                }

                break;
        }

        Waiting = null;
        return Advance(now);
    }

    /// <summary>Moves the body to its next yield; used for the first run inside StartRoutine too.</summary>
    internal bool Advance(double now)
    {
        while (IsRunning && _stack.Count > 0)
        {
            IEnumerator top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                IsRunning = false;
                GameHost.Report(e, $"routine on {Owner.SceneObject.Name}");
                return false;
            }

            if (!IsRunning)
            {
                return false;
            }

            if (!more)
            {
                _stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    return true;
                case WaitSeconds w:
                    Waiting = w;
                    ResumeAt = now + w.Seconds;
                    return true;
                case WaitUntil u:
                    if (u.Condition())
                    {
                        continue;
                    }

                    Waiting = u;
                    return true;
                case Routine r:
                    if (!r.IsRunning)
                    {
                        continue;
                    }

                    Waiting = r;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    return true;
            }
        }

        IsRunning = false;
        return false;
    }
}
