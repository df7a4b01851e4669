using System.Collections.Concurrent;
using System.Data.Common;

namespace Zibbles.Platform.Storage;

/// <summary>
/// Token look-ups, the one read of every save, and the per-player token cap. A token checked in the last few minutes
/// is answered from memory. That answer is never stale, on any instance: a check records when the token was
/// presented (at most <see cref="PresentedGranularity"/> late), and the cap never retires a token presented within
/// <see cref="RecentlyPresented"/>, which is longer than the two together.
/// </summary>
internal abstract partial class SqlPlayerStore
{
    /// <summary>A token presented this recently is never retired to make room.</summary>
    public static readonly TimeSpan RecentlyPresented = TimeSpan.FromMinutes(10);

    /// <summary>How stale a token's presented time may get before a check writes it again.</summary>
    public static readonly TimeSpan PresentedGranularity = TimeSpan.FromMinutes(2);

    private static readonly TimeSpan CacheFor = TimeSpan.FromMinutes(5);
    private const int CacheCapacity = 200_000;

    private readonly ConcurrentDictionary<string, (PlayerKey Player, long CheckedMs)> _tokenCache = new(StringComparer.Ordinal);

    public PlayerKey? CachedToken(string tokenHash)
    {
        var now = Now();
        return _tokenCache.TryGetValue(tokenHash, out var hit) && now >= hit.CheckedMs && now - hit.CheckedMs < (long)CacheFor.TotalMilliseconds
            ? hit.Player
            : null;
    }

    public async Task<PlayerKey?> FindTokenAsync(string tokenHash, CancellationToken ct)
    {
        if (CachedToken(tokenHash) is { } cached)
        {
            return cached;
        }

        var now = Now();
        PlayerKey player;
        long presented;
        await using (var connection = await OpenAsync(ct).ConfigureAwait(false))
        await using (var command = Command(connection, null,
            "SELECT app_id, user_id, presented_ms FROM tokens WHERE token_hash = @hash AND last_used_ms >= @cutoff",
            ("hash", tokenHash), ("cutoff", now - (long)Limits.TokenIdle.TotalMilliseconds)))
        await using (var reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false))
        {
            if (!await reader.ReadAsync(ct).ConfigureAwait(false))
            {
                _tokenCache.TryRemove(tokenHash, out _);
                return null;
            }
            player = new PlayerKey(reader.GetString(0), reader.GetString(1));
            presented = reader.GetInt64(2);
        }

        if (now - presented >= (long)PresentedGranularity.TotalMilliseconds)
        {
            await WriteAsync(connection => ExecuteAsync(connection, null,
                "UPDATE tokens SET last_used_ms = @now, presented_ms = @now WHERE token_hash = @hash", ct,
                ("now", now), ("hash", tokenHash)), ct).ConfigureAwait(false);
        }
        if (_tokenCache.Count >= CacheCapacity)
        {
            _tokenCache.Clear();
        }
        _tokenCache[tokenHash] = (player, now);
        return player;
    }

    /// <summary>How many token rows the player has, live or not: what the cap bounds.</summary>
    public async Task<long> CountTokensAsync(PlayerKey player, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct).ConfigureAwait(false);
        await using var command = Command(connection, null, "SELECT COUNT(*) FROM tokens WHERE app_id = @app AND user_id = @user",
            ("app", player.AppId), ("user", player.UserId));
        return Convert.ToInt64(await command.ExecuteScalarAsync(ct).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Deletes the player's expired tokens, then the least recently used beyond the cap. Kept whatever the cap: the
    /// token just issued, the one presented last (the game in play) and any presented in the last minutes.
    /// </summary>
    private async Task RetireTokensAsync(DbConnection connection, DbTransaction transaction, PlayerKey player, string newHash, long now,
        CancellationToken ct)
    {
        var tokens = new List<(long Id, string Hash, long LastUsed, long Presented)>();
        await using (var command = Command(connection, transaction,
            "SELECT id, token_hash, last_used_ms, presented_ms FROM tokens WHERE app_id = @app AND user_id = @user " +
            "ORDER BY last_used_ms DESC, id DESC", ("app", player.AppId), ("user", player.UserId)))
        await using (var reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false))
        {
            while (await reader.ReadAsync(ct).ConfigureAwait(false))
            {
                tokens.Add((reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2), reader.GetInt64(3)));
            }
        }

        var expired = now - (long)Limits.TokenIdle.TotalMilliseconds;
        var recent = now - (long)RecentlyPresented.TotalMilliseconds;
        long lastPresentedId = -1, lastPresented = 0;
        foreach (var token in tokens)
        {
            if (token.Presented > lastPresented && token.LastUsed >= expired)
            {
                (lastPresentedId, lastPresented) = (token.Id, token.Presented);
            }
        }
        bool Exempt((long Id, string Hash, long LastUsed, long Presented) t) =>
            t.Hash == newHash || t.Id == lastPresentedId || (t.Presented >= recent && t.LastUsed >= expired);

        var room = Limits.TokensPerPlayer;
        foreach (var token in tokens)
        {
            room -= Exempt(token) ? 1 : 0;
        }
        foreach (var token in tokens)
        {
            if (Exempt(token))
            {
                continue;
            }
            if (token.LastUsed >= expired && room > 0)
            {
                room--;
                continue;
            }
            await ExecuteAsync(connection, transaction, "DELETE FROM tokens WHERE id = @id", ct, ("id", token.Id)).ConfigureAwait(false);
            _tokenCache.TryRemove(token.Hash, out _);
        }
    }
}
