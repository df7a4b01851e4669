using System.Net;
using System.Net.Sockets;
using Xunit;
using Zibbles.Platform.Hosting;

namespace Zibbles.Platform.Tests;

/// <summary>What creates rows (sign-ins, portal posts) is limited per client address; saves are not.</summary>
public class RateLimitTests
{
    private static Task<PlatformServer> StartAsync(int signIns, int portalPosts) =>
        PlatformServer.StartAsync(Providers.Sqlite, new Dictionary<string, string>
        {
            ["Platform:SignInsPerMinute"] = signIns.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["Platform:PortalPostsPerMinute"] = portalPosts.ToString(System.Globalization.CultureInfo.InvariantCulture),
        });

    [Fact]
    public async Task Sign_ins_past_the_limit_get_429_with_retry_after_and_create_nothing_while_another_address_still_signs_in()
    {
        await using var server = await StartAsync(signIns: 3, portalPosts: 100);
        for (var i = 0; i < 3; i++)
        {
            await server.Client.CreatePlayerAsync($"allowed-{i}");
            Assert.False((await server.Client.SignInAsync($"allowed-{i}")).IsError);
        }
        await server.Client.CreatePlayerAsync("from-another-address");

        var refused = await server.Client.SignInAsync("one-too-many");
        using var elsewhere = ClientFrom(server, IPAddress.Parse("127.0.0.2"));
        var otherAddress = await elsewhere.SignInAsync("from-another-address");

        Assert.Equal((HttpStatusCode.TooManyRequests, "rate-limited"), (refused.Status, refused.Member("reason")));
        Assert.True(refused.IsError, refused.Text);
        Assert.InRange(int.Parse(refused.Header("Retry-After")!, System.Globalization.CultureInfo.InvariantCulture), 1, 60);
        Assert.Equal(refused.Header("Retry-After"), refused.Json.GetProperty("retryAfter").GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.False(otherAddress.IsError, otherAddress.Text);
        var store = (Zibbles.Platform.Storage.IPlayerStore)server.Services.GetService(typeof(Zibbles.Platform.Storage.IPlayerStore))!;
        Assert.Null(await store.FindPlayerAsync(new(TestApps.Id, "one-too-many"), TestContext.Current.CancellationToken));
    }

    [Fact]
    public async Task Saves_are_not_limited_and_portal_posts_past_the_limit_get_a_429_page()
    {
        await using var server = await StartAsync(signIns: 1, portalPosts: 2);
        var token = await server.Client.TokenAsync("steady-saver");
        for (var i = 0; i < 20; i++)
        {
            Assert.True((await server.Client.SaveAsync(token, $"save {i}")).IsOk);
        }

        var pages = new List<Answer>();
        for (var i = 0; i < 3; i++)
        {
            pages.Add(await PortalTests.PostFormAsync(server, TestApps.Id, "", ""));
        }

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], pages.Select(p => p.Status));
        Assert.StartsWith("text/html", pages[2].ContentType, StringComparison.Ordinal);
        Assert.Contains("Too many requests", pages[2].Text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Unknown_tokens_past_the_limit_get_429_while_a_known_token_at_the_same_address_keeps_saving()
    {
        await using var server = await PlatformServer.StartAsync(Providers.Sqlite, new Dictionary<string, string> { ["Platform:RefusedTokensPerMinute"] = "5" });
        var genuine = await server.Client.TokenAsync("genuine");
        Assert.True((await server.Client.SaveAsync(genuine, "first")).IsOk);

        var forged = new List<Answer>();
        for (var i = 0; i < 5; i++)
        {
            forged.Add(await server.Client.SaveAsync(Zibbles.Platform.Crypto.AccessToken.Create(), "forged"));
        }
        // Past the limit each refusal is held back; sent together they cost the test one hold.
        forged.AddRange(await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => server.Client.SaveAsync(Zibbles.Platform.Crypto.AccessToken.Create(), "forged"))));
        var stillSaving = await server.Client.SaveAsync(genuine, "second");
        using var elsewhere = ClientFrom(server, IPAddress.Parse("127.0.0.2"));
        var otherAddress = await elsewhere.Client.SaveAsync(Zibbles.Platform.Crypto.AccessToken.Create(), "forged");

        Assert.Equal(Enumerable.Repeat("unknown-token", 5).Concat(Enumerable.Repeat("rate-limited", 3)), forged.Select(a => a.Member("reason")));
        Assert.All(forged.Skip(5), a => Assert.Equal(HttpStatusCode.TooManyRequests, a.Status));
        Assert.True(stillSaving.IsOk, stillSaving.ToString());
        Assert.Equal((HttpStatusCode.Unauthorized, "unknown-token"), (otherAddress.Status, otherAddress.Member("reason")));
    }

    [Theory]
    [InlineData("203.0.113.9", "203.0.113.9")]
    [InlineData("::ffff:203.0.113.9", "203.0.113.9")]
    [InlineData("2001:db8:1:2:aaaa:bbbb:cccc:dddd", "2001:db8:1:2::")]
    [InlineData("2001:db8:1:2::1", "2001:db8:1:2::")]
    public void An_ipv6_client_is_counted_by_its_64_bit_prefix(string address, string key) =>
        Assert.Equal(key, RateLimits.ClientKey(IPAddress.Parse(address)));

    /// <summary>A client whose connections come from another loopback address.</summary>
    private static DisposableClient ClientFrom(PlatformServer server, IPAddress local)
    {
        var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (context, ct) =>
            {
                var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
                socket.Bind(new IPEndPoint(local, 0));
                await socket.ConnectAsync(context.DnsEndPoint, ct);
                return new NetworkStream(socket, ownsSocket: true);
            },
        };
        return new DisposableClient(new HttpClient(handler) { BaseAddress = new Uri(server.BaseUrl) });
    }

    private sealed class DisposableClient(HttpClient http) : IDisposable
    {
        private readonly PlatformClient _client = new(http);

        public PlatformClient Client => _client;

        public Task<Answer> SignInAsync(string userId) => _client.SignInAsync(userId);

        public void Dispose() => http.Dispose();
    }
}
