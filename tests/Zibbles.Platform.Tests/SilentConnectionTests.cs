using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.Extensions.DependencyInjection;
using Xunit;
using Zibbles.Platform.Hosting;
using Zibbles.Testing;

namespace Zibbles.Platform.Tests;

/// <summary>Connections that say nothing, or hold requests open, cannot shut out the clients that talk.</summary>
[Trait(Suite.Trait, Suite.Robustness)]
public class SilentConnectionTests
{
    private const int PerAddress = 20;

    private static Task<PlatformServer> StartAsync(int firstRequestSeconds = 30) =>
        PlatformServer.StartAsync(Providers.Sqlite, new Dictionary<string, string>
        {
            ["Platform:ConnectionsPerAddress"] = PerAddress.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["Platform:FirstRequestSeconds"] = firstRequestSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
        });

    [Fact]
    public async Task Silent_connections_past_the_cap_make_way_and_a_talking_client_at_the_same_address_is_served()
    {
        await using var server = await StartAsync();
        var guard = server.Services.GetRequiredService<ConnectionGuard>();
        var token = await server.Client.TokenAsync("talker");
        var silent = new List<Socket>();
        try
        {
            for (var i = 0; i < 3 * PerAddress; i++)
            {
                silent.Add(await ConnectAsync(server));
            }
            await UntilAsync(() => guard.OpenFrom("127.0.0.1") == PerAddress, "the silent connections never reached the cap");

            // A fresh client: every one of its connections has to take the place of a silent one.
            using var fresh = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
            var saved = await new PlatformClient(fresh).SaveAsync(token, "through the flood");
            var health = await new PlatformClient(fresh).GetAsync("/healthz");

            Assert.True(saved.IsOk, saved.ToString());
            Assert.Equal(HttpStatusCode.OK, health.Status);
            Assert.InRange(guard.OpenFrom("127.0.0.1"), 1, PerAddress);
            Assert.True(await CountClosedAsync(silent) >= 2 * PerAddress, "the silent connections past the cap were not closed");
        }
        finally
        {
            silent.ForEach(s => s.Dispose());
        }
    }

    [Fact]
    public async Task A_connection_that_sends_nothing_is_answered_408_and_closed_after_the_first_request_limit()
    {
        await using var server = await StartAsync(firstRequestSeconds: 1);
        using var silent = await ConnectAsync(server);

        var answer = await ReadToEndAsync(silent);

        Assert.StartsWith("HTTP/1.1 408 ", answer, StringComparison.Ordinal);
        Assert.Contains("\"reason\":\"bad-request\"", answer, StringComparison.Ordinal);
        Assert.Contains("X-Content-Type-Options: nosniff", answer, StringComparison.Ordinal);
    }

    [Fact]
    public async Task When_every_connection_of_an_address_is_busy_the_next_is_answered_503_with_retry_after()
    {
        await using var server = await StartAsync();
        var token = await server.Client.TokenAsync("uploader");
        var guard = server.Services.GetRequiredService<ConnectionGuard>();
        var uploads = new List<Socket>();
        try
        {
            // Saves whose bodies are still on their way: each connection is in the middle of a request. Each is under
            // way before the next connects, so none of them is taken for a silent one.
            for (var i = 0; i < PerAddress; i++)
            {
                var socket = await ConnectAsync(server);
                await socket.SendAsync(Encoding.ASCII.GetBytes(
                    $"POST /api/saveGameState HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: application/json\r\nx-access-token: {token}\r\n" +
                    "Content-Length: 100000\r\n\r\n{\"appId\":\"test-app\",\"state\":\""), SocketFlags.None, TestContext.Current.CancellationToken);
                uploads.Add(socket);
                await UntilAsync(() => guard.BusyFrom("127.0.0.1") == uploads.Count, () => $"upload {uploads.Count} never got under way");
            }
            await UntilAsync(() => guard.OpenFrom("127.0.0.1") == PerAddress && guard.BusyFrom("127.0.0.1") == PerAddress,
                () => $"the uploads never all got under way: {guard.OpenFrom("127.0.0.1")} open, {guard.BusyFrom("127.0.0.1")} busy");

            using var next = await ConnectAsync(server);
            await next.SendAsync("GET /healthz HTTP/1.1\r\nHost: 127.0.0.1\r\n\r\n"u8.ToArray(), SocketFlags.None, TestContext.Current.CancellationToken);
            var answer = await ReadToEndAsync(next);

            Assert.StartsWith("HTTP/1.1 503 ", answer, StringComparison.Ordinal);
            Assert.Contains("Retry-After: 1", answer, StringComparison.Ordinal);
            Assert.EndsWith("\"reason\":\"busy\",\"retryAfter\":1}", answer, StringComparison.Ordinal);
        }
        finally
        {
            uploads.ForEach(s => s.Dispose());
        }
    }

    private static async Task<Socket> ConnectAsync(PlatformServer server)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        await socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, new Uri(server.BaseUrl).Port), TestContext.Current.CancellationToken);
        return socket;
    }

    private static async Task<string> ReadToEndAsync(Socket socket)
    {
        var text = new StringBuilder();
        var buffer = new byte[4096];
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
        limit.CancelAfter(TimeSpan.FromSeconds(30));
        int read;
        while ((read = await socket.ReceiveAsync(buffer, SocketFlags.None, limit.Token)) > 0)
        {
            text.Append(Encoding.UTF8.GetString(buffer, 0, read));
        }
        return text.ToString();
    }

    /// <summary>Connections the server has closed by now: end of stream or reset.</summary>
    private static async Task<int> CountClosedAsync(List<Socket> sockets)
    {
        var closed = 0;
        var buffer = new byte[16];
        foreach (var socket in sockets)
        {
            using var wait = new CancellationTokenSource(TimeSpan.FromMilliseconds(50));
            try
            {
                closed += await socket.ReceiveAsync(buffer, SocketFlags.None, wait.Token) == 0 ? 1 : 0;
            }
            catch (SocketException)
            {
                closed++;
            }
            catch (OperationCanceledException)
            {
                // Still open: one of those inside the cap.
            }
        }
        return closed;
    }

    private static Task UntilAsync(Func<bool> condition, string failure) => UntilAsync(condition, () => failure);

    private static async Task UntilAsync(Func<bool> condition, Func<string> failure)
    {
        var deadline = TimeProvider.System.GetTimestamp() + 20 * TimeProvider.System.TimestampFrequency;
        while (!condition())
        {
            Assert.True(TimeProvider.System.GetTimestamp() < deadline, failure());
            await Task.Delay(5, TestContext.Current.CancellationToken);
        }
    }
}
