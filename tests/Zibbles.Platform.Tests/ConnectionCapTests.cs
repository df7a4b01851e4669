/*
 * Checks that the service caps its connections below the process's file limit and survives a
 * flood. The theory pins the derived cap for given numbers. The flood test starts the service
 * under a small limit, opens one connection first, then many idle ones, and counts those the
 * server closed. After that the first connection must still answer, and once the flood is released
 * new requests must be served again.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Xunit;
using Zibbles.Platform.Hosting;
using Zibbles.Testing;

namespace Zibbles.Platform.Tests;

/// <summary>A flood of idle connections is turned away below the file limit instead of taking the process down.</summary>
public class ConnectionCapTests
{
    // The limit of many a Linux account, where 1,100 idle connections used to abort the service.
    private const int FileLimit = 1024;
    /// <summary>
    /// Larger than FileLimit, so a service that accepted every connection would run out of
    /// descriptors.
    /// </summary>
    private const int Flood = 1500;

    [Theory]
    [InlineData(1024, 200, 568)]
    [InlineData(20000, 200, 17300)]
    [InlineData(256, 200, ConnectionLimit.Minimum)]
    public void The_cap_leaves_room_below_the_file_limit(long fileLimit, int openNow, long cap) =>
        Assert.Equal(cap, ConnectionLimit.Derive(fileLimit, openNow));

    [Fact]
    public async Task Past_the_cap_connections_are_refused_and_the_service_keeps_serving()
    {
        Tool.Require("prlimit", "prlimit (util-linux) starts the service at a small file limit");
        using var dataDir = new DataFolder();
        var flood = new List<Socket>();
        try
        {
            await using var service = await ServiceProcess.StartAsync(dataDir.Path, fileLimit: FileLimit);
            var endpoint = new IPEndPoint(IPAddress.Loopback, new Uri(service.BaseUrl).Port);
            // Opened before the flood so that it has its place under the cap; the same socket is
            // asked again later to show that existing clients keep their service.
            using var keptAlive = await ConnectAsync(endpoint);
            Assert.Contains("200 OK", await GetHealthAsync(keptAlive), StringComparison.Ordinal);

            // Ends early after five failed connects in total, since each one may cost the full
            // two-second timeout.
            for (int i = 0, refused = 0; i < Flood && refused < 5; i++)
            {
                try
                {
                    flood.Add(await ConnectAsync(endpoint));
                }
                catch (Exception e) when (e is SocketException or OperationCanceledException)
                {
                    // A full accept backlog is a refusal too; a few in a row are enough to know.
                    refused++;
                }
            }

            Assert.False(service.HasExited, "the service died under the flood");
            // A connection can succeed at TCP level and be closed by the server afterwards, so
            // refusals are counted on the sockets and not from failed connects.
            Assert.True(await CountClosedByServerAsync(flood) > 0, "no connection was refused: the cap is not in force");
            Assert.Contains("200 OK", await GetHealthAsync(keptAlive), StringComparison.Ordinal);
            // Releasing the sockets frees places under the cap, which the fresh request below
            // needs. The finally block does the same for a test that fails earlier.
            foreach (var socket in flood)
            {
                socket.Dispose();
            }
            flood.Clear();
            await WaitUntilServedAsync(service);
            Assert.False(service.HasExited);
        }
        finally
        {
            foreach (var socket in flood)
            {
                socket.Dispose();
            }
        }
    }

    private static async Task<Socket> ConnectAsync(IPEndPoint endpoint)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        try
        {
            await socket.ConnectAsync(endpoint, timeout.Token);
            return socket;
        }
        catch
        {
            // The caller never receives a socket whose connect failed, so it has to be released
            // here.
            socket.Dispose();
            throw;
        }
    }

    private static async Task<string> GetHealthAsync(Socket socket)
    {
        // HTTP/1.1 keeps the connection open by default, which lets the test send a second request
        // on the same socket.
        await socket.SendAsync("GET /healthz HTTP/1.1\r\nHost: localhost\r\n\r\n"u8.ToArray(), SocketFlags.None);
        var buffer = new byte[1024];
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        // One read is enough for the status line the callers look for; if the server has closed
        // the connection, the result is an empty string.
        var read = await socket.ReceiveAsync(buffer, SocketFlags.None, timeout.Token);
        return Encoding.ASCII.GetString(buffer, 0, read);
    }

    /// <summary>Connections the server closed (end of stream or reset) rather than kept open and idle.</summary>
    private static async Task<int> CountClosedByServerAsync(List<Socket> sockets)
    {
        var closed = 0;
        var buffer = new byte[16];
        foreach (var socket in sockets)
        {
            // Each socket still open costs the whole 20 ms, so 500 of them take about ten seconds.
            using var timeout = new CancellationTokenSource(TimeSpan.FromMilliseconds(20));
            try
            {
                closed += await socket.ReceiveAsync(buffer, SocketFlags.None, timeout.Token) == 0 ? 1 : 0;
            }
            catch (SocketException)
            {
                closed++;
            }
            catch (OperationCanceledException)
            {
                // Still open and waiting: one of the connections inside the cap.
            }
        }
        return closed;
    }

    private static async Task WaitUntilServedAsync(ServiceProcess service)
    {
        // Tolerates 50 failed requests with 100 ms between them, about five seconds of waiting,
        // then lets the next exception through. An answer with a status other than OK fails at
        // once, because the assertion's exception is not caught.
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                var answer = await service.Client.GetAsync("/healthz");
                Assert.Equal(HttpStatusCode.OK, answer.Status);
                return;
            }
            catch (HttpRequestException) when (attempt < 50)
            {
                await Task.Delay(100, TestContext.Current.CancellationToken);
            }
        }
    }
}
