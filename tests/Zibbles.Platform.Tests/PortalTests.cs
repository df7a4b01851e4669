using System.Net;
using Xunit;

namespace Zibbles.Platform.Tests;

public class PortalTests(SharedServers servers) : IClassFixture<SharedServers>
{
    private const string Command = "dotnet run --project src/Zibbles.App -- &quot;zibbles://play?token=";

    [Fact]
    public async Task The_game_s_portal_offers_a_fresh_player_id()
    {
        var server = await servers.GetAsync(Providers.Sqlite);

        var page = await server.Client.GetAsync("/portal?game=" + TestApps.DefaultId);

        Assert.Equal(HttpStatusCode.OK, page.Status);
        Assert.StartsWith("text/html", page.ContentType, StringComparison.Ordinal);
        Assert.Contains("<h1>Zibble Sort</h1>", page.Text, StringComparison.Ordinal);
        Assert.Matches("name=\"player\"[^>]*value=\"zibbler-[a-z2-9]{10}\"", page.Text);
    }

    [Fact]
    public async Task Creating_a_player_shows_the_launch_link_and_command_and_the_game_signs_in_as_them()
    {
        var server = await servers.GetAsync(Providers.Sqlite);
        var id = "portal-" + Guid.NewGuid().ToString("N")[..8];

        var page = await PostFormAsync(server, TestApps.Id, id, "Zed the Great");
        var signIn = await server.Client.SignInAsync(id);

        Assert.Equal(HttpStatusCode.OK, page.Status);
        Assert.Contains($"href=\"zibbles://play?token={id}\"", page.Text, StringComparison.Ordinal);
        Assert.Contains($"{Command}{id}&quot;", page.Text, StringComparison.Ordinal);
        Assert.Contains("New player", page.Text, StringComparison.Ordinal);
        Assert.Equal("Zed the Great", signIn.Nickname);
    }

    [Fact]
    public async Task Picking_an_existing_id_keeps_that_player_and_their_save()
    {
        var server = await servers.GetAsync(Providers.Sqlite);
        var id = "returning-" + Guid.NewGuid().ToString("N")[..8];
        await server.Client.SaveAsync(await server.Client.TokenAsync(id), "progress");

        var page = await PostFormAsync(server, TestApps.Id, id, "A New Name");

        Assert.Contains($"Welcome back, <strong>{id}</strong>", page.Text, StringComparison.Ordinal);
        Assert.Equal("progress", (await server.Client.SignInAsync(id)).State);
        Assert.Equal(id, (await server.Client.SignInAsync(id)).Nickname);
    }

    public static TheoryData<string, string, string, string, HttpStatusCode> Hostile => new()
    {
        // game, player, nickname, text the page must show, status
        { "<script>alert(1)</script>", "p1", "", "&lt;script&gt;alert(1)&lt;/script&gt;", HttpStatusCode.NotFound },
        { TestApps.Id, "<img src=x onerror=alert(1)>", "", "&lt;img src=x onerror=alert(1)&gt;", HttpStatusCode.BadRequest },
        { TestApps.Id, "p\"; rm -rf ~; \"", "", "rm -rf ~", HttpStatusCode.BadRequest },
        { TestApps.Id, "ok-id-" + "x", "<b onclick=\"evil()\">bold</b>", "&lt;b onclick=&quot;evil()&quot;&gt;bold&lt;/b&gt;", HttpStatusCode.OK },
        { TestApps.Id, "nick-too-long", new string('n', 40), "at most 32 characters", HttpStatusCode.BadRequest },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task Everything_echoed_back_is_escaped(string game, string player, string nickname, string shown, HttpStatusCode status)
    {
        var server = await servers.GetAsync(Providers.Sqlite);

        var page = await PostFormAsync(server, game, player + Guid.NewGuid().ToString("N")[..4], nickname);

        Assert.Equal(status, page.Status);
        Assert.Contains(shown, page.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("<script>", page.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("<img", page.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("<b ", page.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("/portal")]
    [InlineData("/portal?game=no-such-game")]
    [InlineData("/portal?game=%3Cscript%3E")]
    public async Task An_unknown_game_gets_a_plain_not_found_page(string path)
    {
        var server = await servers.GetAsync(Providers.Sqlite);

        var page = await server.Client.GetAsync(path);

        Assert.Equal(HttpStatusCode.NotFound, page.Status);
        Assert.DoesNotContain("<script>", page.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("<form", page.Text, StringComparison.Ordinal);
    }

    private static async Task<Answer> PostFormAsync(PlatformServer server, string game, string player, string nickname)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/portal")
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["game"] = game, ["player"] = player, ["nickname"] = nickname }),
        };
        return await server.Client.SendAsync(request);
    }
}
