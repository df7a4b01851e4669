using System.Threading.Channels;

namespace Zibbles.Platform.Storage;

/// <summary>
/// Group commit: each lane has one writer that takes every save waiting at that moment and commits them together,
/// so one sync to disk acknowledges many saves. A player always uses the same lane, so their saves land in the order
/// they arrived. The queue is bounded: beyond the limit a save is refused at once instead of waiting without end.
/// </summary>
internal sealed class SaveQueue : IAsyncDisposable
{
    public const int MaxBatch = 1024;

    private readonly Channel<PendingSave>[] _lanes;
    private readonly Task[] _writers;
    private readonly Func<int, List<PendingSave>, CancellationToken, Task> _commit;
    private readonly int _limit;
    private int _waiting;
    private long _taken;

    public SaveQueue(int lanes, int limit, Func<int, List<PendingSave>, CancellationToken, Task> commit)
    {
        _limit = limit;
        _commit = commit;
        _lanes = new Channel<PendingSave>[lanes];
        _writers = new Task[lanes];
        for (var i = 0; i < lanes; i++)
        {
            _lanes[i] = Channel.CreateUnbounded<PendingSave>(new UnboundedChannelOptions { SingleReader = true });
            var lane = i;
            _writers[i] = Task.Run(() => RunAsync(lane));
        }
    }

    /// <summary>Saves queued and not yet taken by a writer.</summary>
    public int Waiting => Volatile.Read(ref _waiting);

    /// <summary>Saves the writers have taken into a commit since the start.</summary>
    public long Taken => Interlocked.Read(ref _taken);

    public Task<bool> EnqueueAsync(PlayerKey player, string state)
    {
        if (Interlocked.Increment(ref _waiting) > _limit)
        {
            Interlocked.Decrement(ref _waiting);
            throw new StoreBusyException();
        }
        var save = new PendingSave(player, state);
        var lane = (int)((uint)player.GetHashCode() % (uint)_lanes.Length);
        if (!_lanes[lane].Writer.TryWrite(save))
        {
            Interlocked.Decrement(ref _waiting);
            throw new ObjectDisposedException(nameof(SaveQueue));
        }
        return save.Done.Task;
    }

    private async Task RunAsync(int lane)
    {
        var reader = _lanes[lane].Reader;
        var batch = new List<PendingSave>(MaxBatch);
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            while (batch.Count < MaxBatch && reader.TryRead(out var save))
            {
                batch.Add(save);
            }
            Interlocked.Add(ref _waiting, -batch.Count);
            Interlocked.Add(ref _taken, batch.Count);
            try
            {
                // Not cancelled by a client that hangs up: a started commit finishes and stays consistent.
                await _commit(lane, batch, CancellationToken.None).ConfigureAwait(false);
                foreach (var save in batch)
                {
                    save.Done.TrySetResult(save.Saved);
                }
            }
            catch (Exception e)
            {
                foreach (var save in batch)
                {
                    save.Done.TrySetException(e);
                }
            }
            batch.Clear();
        }
    }

    /// <summary>Stops taking saves and lets the writers commit what is already queued.</summary>
    public async ValueTask DisposeAsync()
    {
        foreach (var lane in _lanes)
        {
            lane.Writer.TryComplete();
        }
        await Task.WhenAll(_writers).ConfigureAwait(false);
    }
}
