namespace Zibbles.PlatformBench;

/// <summary>
/// The instances behind the bench's round-robin client. A killed instance drops out of the rotation until it is up
/// again on its new address, as a load balancer's health check would take it out.
/// </summary>
internal sealed class InstancePool(IDictionary<string, string> environment) : IAsyncDisposable
{
    private readonly Slot[] _slots = [new(), new(), new()];
    private readonly List<HttpClient> _retired = [];
    private int _turn;

    public async Task StartAsync(int index)
    {
        var service = await ServiceUnderTest.StartAsync(environment).ConfigureAwait(false);
        var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 2000 })
        {
            BaseAddress = new Uri(service.BaseUrl),
            Timeout = TimeSpan.FromSeconds(30),
        };
        lock (_slots)
        {
            _slots[index].Service = service;
            _slots[index].Http = http;
        }
    }

    /// <summary>SIGKILL, unannounced: requests in flight on it fail.</summary>
    public void Kill(int index)
    {
        Slot slot;
        lock (_slots)
        {
            slot = _slots[index];
            if (slot.Http is not null)
            {
                _retired.Add(slot.Http);
            }
            slot.Http = null;
        }
        slot.Service?.Dispose();
        slot.Service = null;
    }

    public async Task EnsureAllUpAsync()
    {
        for (var i = 0; i < _slots.Length; i++)
        {
            if (_slots[i].Http is null)
            {
                await StartAsync(i).ConfigureAwait(false);
            }
        }
    }

    public HttpClient Http(int index) => _slots[index].Http ?? throw new InvalidOperationException($"instance {index} is down");

    /// <summary>The next live instance in turn.</summary>
    public (int Index, HttpClient Http) Next()
    {
        for (var tries = 0; ; tries++)
        {
            var index = (int)((uint)Interlocked.Increment(ref _turn) % (uint)_slots.Length);
            if (_slots[index].Http is { } http)
            {
                return (index, http);
            }
            if (tries > 10)
            {
                throw new InvalidOperationException("no instance is up");
            }
        }
    }

    /// <summary>An instance other than the given one (any, when none is given).</summary>
    public HttpClient Other(int index) => Http(index < 0 ? 0 : (index + 1) % _slots.Length);

    public ValueTask DisposeAsync()
    {
        foreach (var slot in _slots)
        {
            slot.Service?.Dispose();
            slot.Http?.Dispose();
        }
        foreach (var http in _retired)
        {
            http.Dispose();
        }
        return ValueTask.CompletedTask;
    }

    private sealed class Slot
    {
        public ServiceUnderTest? Service;
        public volatile HttpClient? Http;
    }
}
