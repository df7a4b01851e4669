using System.Buffers.Text;
using System.Net;
using System.Text.Json;
using Xunit;

namespace Zibbles.Platform.Tests;

public class SignInTests
{
    [Theory]
    [MemberData(nameof(Providers.All), MemberType = typeof(Providers))]
    public async Task First_sign_in_creates_the_player_with_a_fresh_256_bit_token_and_no_state(string provider)
    {
        await using var server = await PlatformServer.StartAsync(provider);

        var answer = await server.Client.SignInAsync("newcomer");

        Assert.Equal(HttpStatusCode.OK, answer.Status);
        Assert.False(answer.IsError, answer.Text);
        Assert.Equal("newcomer", answer.Nickname);
        Assert.Equal(32, Base64Url.DecodeFromChars(answer.Token).Length);
        Assert.False(answer.Json.TryGetProperty("state", out _));
        Assert.StartsWith(server.BaseUrl + "/avatar/", answer.AvatarUrl, StringComparison.Ordinal);

        var again = await server.Client.SignInAsync("newcomer");
        Assert.NotEqual(answer.Token, again.Token);
        Assert.Equal(answer.AvatarUrl, again.AvatarUrl);
    }

    [Fact]
    public async Task The_game_s_default_app_signs_in_with_no_configuration()
    {
        await using var server = await PlatformServer.StartAsync(Providers.Sqlite);

        var answer = await server.Client.SignInAsync("player-one", TestApps.DefaultId);

        Assert.False(answer.IsError, answer.Text);
        Assert.NotEmpty(answer.Token!);
    }

    [Fact]
    public async Task The_avatar_link_serves_a_png()
    {
        await using var server = await PlatformServer.StartAsync(Providers.Sqlite);
        var avatarUrl = (await server.Client.SignInAsync("pictured")).AvatarUrl!;

        using var response = await server.Client.Http.GetAsync(new Uri(avatarUrl), TestContext.Current.CancellationToken);
        var bytes = await response.Content.ReadAsByteArrayAsync(TestContext.Current.CancellationToken);

        Assert.Equal("image/png", response.Content.Headers.ContentType?.MediaType);
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
        Assert.Equal(HttpStatusCode.NotFound, (await server.Client.GetAsync("/avatar/..%2Fplatform.db")).Status);
    }

    [Theory]
    [InlineData("")]
    [InlineData("https://play.example.org/")]
    public async Task A_forged_host_header_misleads_only_its_own_answer_and_nothing_is_stored(string publicUrl)
    {
        await using var server = await PlatformServer.StartAsync(Providers.Sqlite, new Dictionary<string, string> { ["Platform:PublicUrl"] = publicUrl });
        var origin = publicUrl.Length > 0 ? publicUrl.TrimEnd('/') : server.BaseUrl;

        using var forged = new HttpRequestMessage(HttpMethod.Post, "/api/fullinit")
        {
            Content = new StringContent(JsonSerializer.Serialize(new { appId = TestApps.Id, encData = PlatformClient.EncData(TestApps.Id, "first-seen") }),
                System.Text.Encoding.UTF8, "application/json"),
        };
        forged.Headers.Host = "evil.example";
        var first = await server.Client.SendAsync(forged);
        var later = await server.Client.SignInAsync("first-seen");

        Assert.StartsWith(publicUrl.Length > 0 ? origin + "/avatar/" : "http://evil.example/avatar/", first.AvatarUrl, StringComparison.Ordinal);
        Assert.StartsWith(origin + "/avatar/", later.AvatarUrl, StringComparison.Ordinal);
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
