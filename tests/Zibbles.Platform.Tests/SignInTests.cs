using System.Buffers.Text;
using System.Net;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Xunit;
using Zibbles.Platform.Storage;

namespace Zibbles.Platform.Tests;

public class SignInTests
{
    public static TheoryData<string, string> UnknownIds => Providers.Cross(
        ["alice", "1", "\u202Eevil", "line1\nline2", "<img src=x>", "zibbler-aaaaaaaaaaaaaaaaaaaaaaaaaa"]);

    [Theory]
    [MemberData(nameof(UnknownIds))]
    public async Task An_id_that_is_no_player_is_refused_naming_the_portal_and_nothing_is_stored(string provider, string userId)
    {
        await using var server = await PlatformServer.StartAsync(provider);

        var answer = await server.Client.SignInAsync(userId);

        Assert.Equal((HttpStatusCode.Unauthorized, "unknown-player"), (answer.Status, answer.Member("reason")));
        Assert.Contains("/portal?game=" + TestApps.Id, answer.Member("error"), StringComparison.Ordinal);
        Assert.False(answer.Json.TryGetProperty("token", out _));
        var store = server.Services.GetRequiredService<IPlayerStore>();
        Assert.Null(await store.FindPlayerAsync(new(TestApps.Id, userId), TestContext.Current.CancellationToken));
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.Client.SignInAsync(userId)).Status);
    }

    [Theory]
    [MemberData(nameof(Providers.All), MemberType = typeof(Providers))]
    public async Task A_player_from_the_portal_signs_in_with_a_fresh_256_bit_token_and_no_state(string provider)
    {
        await using var server = await PlatformServer.StartAsync(provider);
        var id = await server.Client.NewPlayerAsync(nickname: "Newcomer");

        var answer = await server.Client.SignInAsync(id);

        Assert.Equal(HttpStatusCode.OK, answer.Status);
        Assert.False(answer.IsError, answer.Text);
        Assert.Equal("Newcomer", answer.Nickname);
        Assert.Equal(32, Base64Url.DecodeFromChars(answer.Token).Length);
        Assert.False(answer.Json.TryGetProperty("state", out _));
        Assert.StartsWith(server.BaseUrl + "/avatar/", answer.AvatarUrl, StringComparison.Ordinal);

        var again = await server.Client.SignInAsync(id);
        Assert.NotEqual(answer.Token, again.Token);
        Assert.Equal(answer.AvatarUrl, again.AvatarUrl);
    }

    public static TheoryData<string, string> StoredNicknames => new()
    {
        // As a player made before the portal's rules may have been named: stored name, name shown at sign-in.
        { "\u202Eevil", "evil" },
        { "line1\nline2", "line1line2" },
        { "<img src=x>", "img src=x" },
        { "\u2066\u2069\u0007", "Zibbler " },
        { new string('n', 40), new string('n', 32) },
        { "Zoë 🐻", "Zoë 🐻" },
    };

    [Theory]
    [MemberData(nameof(StoredNicknames))]
    public async Task An_old_player_s_nickname_is_shown_by_the_portal_s_rules(string stored, string shown)
    {
        await using var server = await PlatformServer.StartAsync(Providers.Sqlite);
        var id = "old-" + Guid.NewGuid().ToString("N")[..8];
        await server.Services.GetRequiredService<IPlayerStore>().EnsurePlayerAsync(new(TestApps.Id, id), new(stored), TestContext.Current.CancellationToken);

        var nickname = (await server.Client.SignInAsync(id)).Nickname!;

        Assert.StartsWith(shown, nickname, StringComparison.Ordinal);
        Assert.Equal(shown.EndsWith(' ') ? shown.Length + 6 : shown.Length, nickname.Length);
    }

    [Fact]
    public async Task The_game_s_default_app_signs_in_with_no_configuration()
    {
        await using var server = await PlatformServer.StartAsync(Providers.Sqlite);

        await server.Client.CreatePlayerAsync("player-one", TestApps.DefaultId);
        var answer = await server.Client.SignInAsync("player-one", TestApps.DefaultId);

        Assert.False(answer.IsError, answer.Text);
        Assert.NotEmpty(answer.Token!);
    }

    [Fact]
    public async Task The_avatar_link_serves_a_png()
    {
        await using var server = await PlatformServer.StartAsync(Providers.Sqlite);
        await server.Client.CreatePlayerAsync("pictured");
        var avatarUrl = (await server.Client.SignInAsync("pictured")).AvatarUrl!;

        using var response = await server.Client.Http.GetAsync(new Uri(avatarUrl), TestContext.Current.CancellationToken);
        var bytes = await response.Content.ReadAsByteArrayAsync(TestContext.Current.CancellationToken);

        Assert.Equal("image/png", response.Content.Headers.ContentType?.MediaType);
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
        Assert.Equal(HttpStatusCode.NotFound, (await server.Client.GetAsync("/avatar/..%2Fplatform.db")).Status);
    }

    public static TheoryData<string, string, HttpStatusCode> Hosts => new()
    {
        // public URL, Host header sent, status
        { "", "evil.example", HttpStatusCode.BadRequest },
        { "", "localhost", HttpStatusCode.OK },
        { "", "[::1]", HttpStatusCode.OK },
        { "https://play.example.org/", "evil.example", HttpStatusCode.BadRequest },
        { "https://play.example.org/", "play.example.org", HttpStatusCode.OK },
        { "https://play.example.org/", "127.0.0.1", HttpStatusCode.OK },
    };

    [Theory]
    [MemberData(nameof(Hosts))]
    public async Task A_host_name_the_service_is_not_reached_by_is_refused_before_anything_is_stored(string publicUrl, string host, HttpStatusCode status)
    {
        await using var server = await PlatformServer.StartAsync(Providers.Sqlite, new Dictionary<string, string> { ["Platform:PublicUrl"] = publicUrl });
        var id = await server.Client.NewPlayerAsync();

        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/fullinit")
        {
            Content = new StringContent(JsonSerializer.Serialize(new { appId = TestApps.Id, encData = PlatformClient.EncData(TestApps.Id, id) }),
                System.Text.Encoding.UTF8, "application/json"),
        };
        request.Headers.Host = host;
        var answer = await server.Client.SendAsync(request);

        Assert.Equal(status, answer.Status);
        if (status == HttpStatusCode.OK)
        {
            var origin = publicUrl.Length > 0 ? publicUrl.TrimEnd('/') : $"http://{host}";
            Assert.StartsWith(origin + "/avatar/", answer.AvatarUrl, StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal("bad-request", answer.Member("reason"));
            Assert.False(answer.Json.TryGetProperty("token", out _));
        }
    }

    [Fact]
    public async Task Members_come_in_the_documented_shape()
    {
        await using var server = await PlatformServer.StartAsync(Providers.Sqlite);
        var token = await server.Client.TokenAsync("shape");
        await server.Client.SaveAsync(token, "S");

        var answer = await server.Client.SignInAsync("shape");

        Assert.StartsWith("application/json", answer.ContentType, StringComparison.Ordinal);
        var members = answer.Json.EnumerateObject().Select(m => (m.Name, m.Value.ValueKind)).ToArray();
        Assert.Equal([("user", JsonValueKind.Object), ("token", JsonValueKind.String), ("state", JsonValueKind.String)], members);
        var user = answer.Json.GetProperty("user").EnumerateObject().Select(m => (m.Name, m.Value.ValueKind)).ToArray();
        Assert.Equal([("nickname", JsonValueKind.String), ("avatarUrl", JsonValueKind.String)], user);
    }
}
