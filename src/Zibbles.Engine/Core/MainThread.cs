using System.Collections.Concurrent;

namespace Zibbles.Engine;

/// <summary>Hands work from other threads (HTTP, file reads) back to the frame loop.</summary>
public sealed class MainThread
{
    private readonly ConcurrentQueue<Action> _queue = new();

    /// <summary>Safe from any thread; the action runs on the main thread early in a later frame.</summary>
    public void Post(Action action) => _queue.Enqueue(action);

    public int Pending => _queue.Count;

    /// <summary>Runs the first <paramref name="n"/> actions: those queued before the frame began.</summary>
    internal void Drain(int n)
    {
        for (int i = 0; i < n && _queue.TryDequeue(out Action? a); i++)
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                GameHost.Report(e, "main-thread callback");
            }
        }
    }
}
