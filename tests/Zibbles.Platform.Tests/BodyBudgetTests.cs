using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.Extensions.DependencyInjection;
using Xunit;
using Zibbles.Platform.Hosting;
using Zibbles.Testing;

namespace Zibbles.Platform.Tests;

/// <summary>Large bodies in flight hold a bounded amount of memory; past it a save is answered 503 at once.</summary>
[Trait(Suite.Trait, Suite.Robustness)]
public class BodyBudgetTests
{
    private const int Body = 1024 * 1024;

    [Fact]
    public async Task Past_the_budget_a_large_save_is_refused_busy_while_small_ones_pass_and_it_lands_once_room_is_made()
    {
        // Room for one large body in flight (three times its length) and a little more.
        await using var server = await PlatformServer.StartAsync(Providers.Sqlite, new Dictionary<string, string>
        {
            ["Platform:MaxBodyBytes"] = Body.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["Platform:RequestMemoryBytes"] = (3 * Body + 64 * 1024).ToString(System.Globalization.CultureInfo.InvariantCulture),
        });
        var budget = server.Services.GetRequiredService<BodyBudget>();
        var big = await server.Client.TokenAsync("big-saver");
        var small = await server.Client.TokenAsync("small-saver");
        var state = new string('s', Body - 64);
        var body = Encoding.ASCII.GetBytes($"{{\"appId\":\"test-app\",\"state\":\"{state}\"}}");

        using var slow = new Socket(SocketType.Stream, ProtocolType.Tcp);
        await slow.ConnectAsync(new IPEndPoint(IPAddress.Loopback, new Uri(server.BaseUrl).Port), TestContext.Current.CancellationToken);
        await slow.SendAsync(Encoding.ASCII.GetBytes(
            $"POST /api/saveGameState HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: application/json\r\nx-access-token: {big}\r\n" +
            $"Content-Length: {body.Length}\r\n\r\n"), SocketFlags.None, TestContext.Current.CancellationToken);
        await slow.SendAsync(body.AsMemory(0, 1000), SocketFlags.None, TestContext.Current.CancellationToken);
        await UntilAsync(() => budget.Held >= 3L * body.Length, "the slow upload never took its share of the budget");

        var refused = await server.Client.SaveAsync(big, state);
        var passed = await server.Client.SaveAsync(small, "a small save");
        await slow.SendAsync(body.AsMemory(1000), SocketFlags.None, TestContext.Current.CancellationToken);
        var first = await ReadAnswerAsync(slow);
        var retried = await server.Client.SaveAsync(big, state + "!");

        Assert.Equal((HttpStatusCode.ServiceUnavailable, "busy", "1"), (refused.Status, refused.Member("reason"), refused.Header("Retry-After")));
        Assert.True(passed.IsOk, passed.ToString());
        Assert.StartsWith("HTTP/1.1 200 ", first, StringComparison.Ordinal);
        Assert.True(retried.IsOk, retried.ToString());
        Assert.Equal(state + "!", (await server.Client.SignInAsync("big-saver")).State);
        await UntilAsync(() => budget.Held == 0, "the budget was not given back");
    }

    private static async Task<string> ReadAnswerAsync(Socket socket)
    {
        var buffer = new byte[4096];
        var read = await socket.ReceiveAsync(buffer, SocketFlags.None, TestContext.Current.CancellationToken);
        return Encoding.ASCII.GetString(buffer, 0, read);
    }

    private static async Task UntilAsync(Func<bool> condition, string failure)
    {
        var deadline = TimeProvider.System.GetTimestamp() + 20 * TimeProvider.System.TimestampFrequency;
        while (!condition())
        {
            Assert.True(TimeProvider.System.GetTimestamp() < deadline, failure);
            await Task.Delay(5, TestContext.Current.CancellationToken);
        }
    }
}
