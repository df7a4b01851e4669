using System.Collections.Concurrent;
using System.Text;
using Microsoft.AspNetCore.Connections;
using Zibbles.Platform.Api;

namespace Zibbles.Platform.Hosting;

/// <summary>
/// Keeps silent and hoarding clients from holding the service. A connection must send its first byte within
/// <see cref="PlatformOptions.FirstRequestSeconds"/> (after it, Kestrel's header timeout takes over), and one client
/// address holds at most <see cref="PlatformOptions.ConnectionsPerAddress"/> connections: a new one past the cap
/// takes the place of that address's longest-idle connection (silent ones first), or, when every one of them is
/// busy with a request, is answered 503 itself. Either way the clients that talk keep being served.
/// </summary>
internal sealed class ConnectionGuard(int perAddress, TimeSpan firstRequest, FailureLog? failures = null)
{
    public const int RetrySeconds = 1;

    // Enough to take a refused request's body off the wire so the client reads our answer, not a reset.
    private const int DrainBytes = 2 * 1024 * 1024;
    private static readonly TimeSpan DrainFor = TimeSpan.FromSeconds(2);

    private readonly Dictionary<string, List<Tracked>> _byAddress = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Tracked> _byId = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();

    public int PerAddress { get; } = Math.Max(1, perAddress);

    public FailureLog? Failures { get; set; } = failures;

    /// <summary>The cap per address when none is set: a quarter of the process's, so one address cannot take it all.</summary>
    public static int DerivePerAddress(int configured, long? processCap) =>
        configured > 0 ? configured : processCap is { } cap ? (int)Math.Clamp(cap / 4, 16, int.MaxValue) : 1024;

    public int OpenFrom(string address)
    {
        lock (_lock)
        {
            return _byAddress.TryGetValue(address, out var list) ? list.Count : 0;
        }
    }

    /// <summary>Connections of the address in the middle of a request.</summary>
    public int BusyFrom(string address)
    {
        lock (_lock)
        {
            return _byAddress.TryGetValue(address, out var list) ? list.Count(t => Volatile.Read(ref t.Busy) > 0) : 0;
        }
    }

    public async Task OnConnectionAsync(ConnectionContext connection, ConnectionDelegate next)
    {
        var address = RateLimits.ClientKey((connection.RemoteEndPoint as System.Net.IPEndPoint)?.Address);
        var tracked = new Tracked(connection, Environment.TickCount64);
        Tracked? evicted = null;
        lock (_lock)
        {
            if (!_byAddress.TryGetValue(address, out var list))
            {
                list = _byAddress[address] = [];
            }
            if (list.Count >= PerAddress)
            {
                evicted = LongestIdle(list);
                if (evicted is null)
                {
                    tracked = null;
                }
                else
                {
                    list.Remove(evicted);
                }
            }
            if (tracked is not null)
            {
                list.Add(tracked);
            }
        }
        if (evicted is not null)
        {
            Failures?.Record("connection", $"an idle connection closed for a new one from the same address (Platform:ConnectionsPerAddress {PerAddress})");
            evicted.Connection.Abort(new ConnectionAbortedException("Closed for a newer connection from the same address."));
        }
        if (tracked is null)
        {
            Failures?.Record("connection", $"refused: every connection of the address is busy (Platform:ConnectionsPerAddress {PerAddress})");
            // A plain-text answer means nothing to a client that opens with a TLS handshake: that one is just closed.
            if (await FirstByteIsAsync(connection, TlsHandshake).ConfigureAwait(false) != true)
            {
                await AnswerAndCloseAsync(connection, 503, "Service Unavailable", Reasons.Busy,
                    "Too many connections from this address are busy: try again in a moment.", RetrySeconds, drain: true).ConfigureAwait(false);
            }
            return;
        }

        _byId[connection.ConnectionId] = tracked;
        try
        {
            if (await FirstByteAsync(connection, tracked).ConfigureAwait(false))
            {
                await next(connection).ConfigureAwait(false);
            }
        }
        finally
        {
            _byId.TryRemove(connection.ConnectionId, out _);
            lock (_lock)
            {
                if (_byAddress.TryGetValue(address, out var list) && list.Remove(tracked) && list.Count == 0)
                {
                    _byAddress.Remove(address);
                }
            }
        }
    }

    /// <summary>Marks a connection busy for the length of one request, so it is never taken for an idle one.</summary>
    public async Task TrackRequestAsync(HttpContext context, RequestDelegate next)
    {
        if (!_byId.TryGetValue(context.Connection.Id, out var tracked))
        {
            await next(context).ConfigureAwait(false);
            return;
        }
        Interlocked.Increment(ref tracked.Busy);
        try
        {
            await next(context).ConfigureAwait(false);
        }
        finally
        {
            Volatile.Write(ref tracked.IdleSince, Environment.TickCount64);
            Interlocked.Decrement(ref tracked.Busy);
        }
    }

    private static Tracked? LongestIdle(List<Tracked> list)
    {
        Tracked? best = null;
        foreach (var candidate in list)
        {
            if (Volatile.Read(ref candidate.Busy) > 0)
            {
                continue;
            }
            // A connection that never sent a byte goes before one that did (resting between requests, or slow).
            if (best is null || (!candidate.Spoke && best.Spoke)
                || (candidate.Spoke == best.Spoke && Volatile.Read(ref candidate.IdleSince) < Volatile.Read(ref best.IdleSince)))
            {
                best = candidate;
            }
        }
        return best;
    }

    private const byte TlsHandshake = 0x16;

    /// <summary>Whether the first byte, once it comes (within <see cref="DrainFor"/>), is the given one; null when none came.</summary>
    private static async Task<bool?> FirstByteIsAsync(ConnectionContext connection, byte expected)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(connection.ConnectionClosed);
        limit.CancelAfter(DrainFor);
        try
        {
            var result = await connection.Transport.Input.ReadAsync(limit.Token).ConfigureAwait(false);
            connection.Transport.Input.AdvanceTo(result.Buffer.Start, result.Buffer.Start);
            return result.Buffer.IsEmpty ? null : result.Buffer.FirstSpan[0] == expected;
        }
        catch (Exception e) when (e is OperationCanceledException or ConnectionAbortedException or IOException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Waits for the first byte without taking it; false when the connection ended or stayed silent.</summary>
    private async Task<bool> FirstByteAsync(ConnectionContext connection, Tracked tracked)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(connection.ConnectionClosed);
        timeout.CancelAfter(firstRequest);
        try
        {
            var result = await connection.Transport.Input.ReadAsync(timeout.Token).ConfigureAwait(false);
            connection.Transport.Input.AdvanceTo(result.Buffer.Start, result.Buffer.Start);
            // From its first byte on, a connection is no longer silent, even before its request is under way.
            tracked.Spoke = !result.Buffer.IsEmpty;
            return !(result.IsCompleted && result.Buffer.IsEmpty) && !result.IsCanceled;
        }
        catch (OperationCanceledException) when (!connection.ConnectionClosed.IsCancellationRequested)
        {
            Failures?.Record("connection", $"closed: no request within {firstRequest.TotalSeconds:0} s of connecting (Platform:FirstRequestSeconds)");
            await AnswerAndCloseAsync(connection, 408, "Request Timeout", Reasons.BadRequest,
                $"No request arrived within {firstRequest.TotalSeconds:0} s of connecting.", null, drain: false).ConfigureAwait(false);
            return false;
        }
        catch (Exception e) when (e is OperationCanceledException or ConnectionAbortedException or IOException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>An HTTP answer written below the HTTP layer, then the request's body read away before the close.</summary>
    private static async Task AnswerAndCloseAsync(ConnectionContext connection, int status, string statusText, string reason, string message,
        int? retryAfter, bool drain)
    {
        var body = ApiAnswer.RefusalBytes(reason, message, retryAfter);
        var head = new StringBuilder()
            .Append("HTTP/1.1 ").Append(status).Append(' ').Append(statusText).Append("\r\n")
            .Append("Content-Type: application/json; charset=utf-8\r\n")
            .Append("Content-Length: ").Append(body.Length).Append("\r\n")
            .Append("Cache-Control: no-store\r\nX-Content-Type-Options: nosniff\r\nConnection: close\r\n");
        if (retryAfter is { } seconds)
        {
            head.Append("Retry-After: ").Append(seconds).Append("\r\n");
        }
        head.Append("\r\n");
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(connection.ConnectionClosed);
        limit.CancelAfter(DrainFor);
        try
        {
            await connection.Transport.Output.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), limit.Token).ConfigureAwait(false);
            await connection.Transport.Output.WriteAsync(body, limit.Token).ConfigureAwait(false);
            await connection.Transport.Output.FlushAsync(limit.Token).ConfigureAwait(false);
            long drained = 0;
            while (drain && drained < DrainBytes)
            {
                var result = await connection.Transport.Input.ReadAsync(limit.Token).ConfigureAwait(false);
                drained += result.Buffer.Length;
                connection.Transport.Input.AdvanceTo(result.Buffer.End);
                if (result.IsCompleted || result.IsCanceled)
                {
                    break;
                }
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ConnectionAbortedException or IOException or InvalidOperationException)
        {
            // The client went away or kept sending: it has had its answer either way.
        }
    }

    private sealed class Tracked(ConnectionContext connection, long since)
    {
        public readonly ConnectionContext Connection = connection;
        public int Busy;
        public volatile bool Spoke;
        public long IdleSince = since;
    }
}
