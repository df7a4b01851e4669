using System.Collections.Concurrent;
using Microsoft.Extensions.Options;

namespace Zibbles.Platform.Hosting;

/// <summary>
/// Keeps forged tokens cheap. A token found unknown is remembered for a while (a random token can never become a
/// real one, so the memory is never wrong), and an address that keeps presenting unknown tokens is refused for the
/// rest of the minute before any database read, each refusal held back a second. Tokens this instance checked recently are answered from memory
/// first, so a game behind the same address keeps saving through someone else's flood.
/// </summary>
internal sealed class RefusedTokens(IOptions<PlatformOptions> options, TimeProvider clock)
{
    /// <summary>How long a blocked address waits for each refusal.</summary>
    public static readonly TimeSpan HoldBlocked = TimeSpan.FromSeconds(1);

    private const int Capacity = 100_000;
    private static readonly TimeSpan RememberFor = TimeSpan.FromMinutes(10);
    private static readonly TimeSpan Window = TimeSpan.FromMinutes(1);

    private readonly int _perMinute = Math.Max(1, options.Value.RefusedTokensPerMinute);
    private readonly ConcurrentDictionary<string, long> _unknown = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Counter> _byAddress = new(StringComparer.Ordinal);

    public bool IsKnownUnknown(string tokenHash)
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        return _unknown.TryGetValue(tokenHash, out var since) && now >= since && now - since < (long)RememberFor.TotalMilliseconds;
    }

    /// <summary>Seconds until the address may present unknown tokens again; null when it still may.</summary>
    public int? Blocked(string address)
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        if (!_byAddress.TryGetValue(address, out var counter))
        {
            return null;
        }
        lock (counter)
        {
            var left = counter.Start + (long)Window.TotalMilliseconds - now;
            return left > 0 && counter.Count >= _perMinute ? (int)Math.Max(1, Math.Ceiling(left / 1000.0)) : null;
        }
    }

    public void Refused(string address, string? tokenHash)
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        if (tokenHash is not null)
        {
            if (_unknown.Count >= Capacity)
            {
                _unknown.Clear();
            }
            _unknown[tokenHash] = now;
        }
        if (_byAddress.Count >= Capacity)
        {
            _byAddress.Clear();
        }
        var counter = _byAddress.GetOrAdd(address, _ => new Counter { Start = now });
        lock (counter)
        {
            if (now - counter.Start >= (long)Window.TotalMilliseconds || now < counter.Start)
            {
                counter.Start = now;
                counter.Count = 0;
            }
            counter.Count++;
        }
    }

    private sealed class Counter
    {
        public long Start;
        public int Count;
    }
}
