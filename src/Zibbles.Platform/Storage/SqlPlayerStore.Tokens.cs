using System.Collections.Concurrent;

namespace Zibbles.Platform.Storage;

/// <summary>
/// Token look-ups, the one read of every save. A token seen in the last minute is answered from memory: tokens are
/// retired only after a day unused and expire after weeks, so a minute-old answer is never stale, on any instance.
/// </summary>
internal abstract partial class SqlPlayerStore
{
    private const long CacheMs = 60_000;
    private const int CacheCapacity = 200_000;

    private readonly ConcurrentDictionary<string, (PlayerKey Player, long CheckedMs)> _tokenCache = new(StringComparer.Ordinal);

    public async Task<PlayerKey?> FindTokenAsync(string tokenHash, CancellationToken ct)
    {
        var now = Now();
        if (_tokenCache.TryGetValue(tokenHash, out var hit) && now >= hit.CheckedMs && now - hit.CheckedMs < CacheMs)
        {
            return hit.Player;
        }

        PlayerKey player;
        long lastUsed;
        await using (var connection = await OpenAsync(ct).ConfigureAwait(false))
        await using (var command = Command(connection, null,
            "SELECT app_id, user_id, last_used_ms FROM tokens WHERE token_hash = @hash AND last_used_ms >= @cutoff",
            ("hash", tokenHash), ("cutoff", now - (long)Limits.TokenIdle.TotalMilliseconds)))
        await using (var reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false))
        {
            if (!await reader.ReadAsync(ct).ConfigureAwait(false))
            {
                _tokenCache.TryRemove(tokenHash, out _);
                return null;
            }
            player = new PlayerKey(reader.GetString(0), reader.GetString(1));
            lastUsed = reader.GetInt64(2);
        }

        if (now - lastUsed >= (long)StoreLimits.LastUseGranularity.TotalMilliseconds)
        {
            await WriteAsync(connection => ExecuteAsync(connection, null, "UPDATE tokens SET last_used_ms = @now WHERE token_hash = @hash", ct,
                ("now", now), ("hash", tokenHash)), ct).ConfigureAwait(false);
        }
        if (_tokenCache.Count >= CacheCapacity)
        {
            _tokenCache.Clear();
        }
        _tokenCache[tokenHash] = (player, now);
        return player;
    }
}
