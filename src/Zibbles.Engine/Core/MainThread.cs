using System.Collections.Concurrent;

namespace Zibbles.Engine;

/// <summary>Hands work from other threads (HTTP, file reads) back to the frame loop.</summary>
public sealed class MainThread
{
    private readonly ConcurrentQueue<Action> _queue = new();

    /// <summary>Safe from any thread; the action runs on the main thread early in a later frame.</summary>
    public void Post(Action action) => _queue.Enqueue(action);

    public int Pending => _queue.Count;

    internal void Drain()
    {
        // Only what was queued before this frame: work posted while draining waits for the next one.
        int n = _queue.Count;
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
