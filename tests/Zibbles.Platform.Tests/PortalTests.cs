using System.Net;
using Xunit;
using Zibbles.Platform.Portal;
using Zibbles.Testing;

namespace Zibbles.Platform.Tests;

public class PortalTests(SharedServers servers) : IClassFixture<SharedServers>
{
    private const string Command = "dotnet run --project src/Zibbles.App -- &quot;zibbles://play?token=";

    [Fact]
    public async Task A_new_player_gets_an_id_of_130_random_bits_made_by_the_portal()
    {
        var server = await servers.GetAsync(Providers.Sqlite);

        var page = await server.Client.GetAsync("/portal?game=" + TestApps.DefaultId);
        var first = await server.Client.NewPlayerAsync(TestApps.DefaultId);
        var second = await server.Client.NewPlayerAsync(TestApps.DefaultId);

        Assert.Equal(HttpStatusCode.OK, page.Status);
        Assert.StartsWith("text/html", page.ContentType, StringComparison.Ordinal);
        Assert.Contains("<h1>Zibble Sort</h1>", page.Text, StringComparison.Ordinal);
        Assert.Matches("name=\"player\"[^>]*value=\"\"", page.Text);
        Assert.Matches("^zibbler-[a-km-z2-9]{26}$", first);
        Assert.NotEqual(first, second);
    }

    [Fact]
    public async Task Creating_a_player_shows_the_launch_link_and_command_and_the_game_signs_in_as_them()
    {
        var server = await servers.GetAsync(Providers.Sqlite);
        var page = await PostFormAsync(server, TestApps.Id, "", "Zed the Great");
        var id = System.Text.RegularExpressions.Regex.Match(page.Text, "token=(zibbler-[a-z0-9]+)").Groups[1].Value;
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

        var signIn = await server.Client.SignInAsync(id);
        Assert.Contains($"Welcome back, <strong>{signIn.Nickname}</strong>", page.Text, StringComparison.Ordinal);
        Assert.Equal("progress", signIn.State);
        Assert.Equal(id, signIn.Nickname);
    }

    public static TheoryData<string, string, string, string, HttpStatusCode> Hostile => new()
    {
        // game, player, nickname, text the page must show, status
        { "<script>alert(1)</script>", "p1", "", "&lt;script&gt;alert(1)&lt;/script&gt;", HttpStatusCode.NotFound },
        { TestApps.Id, "<img src=x onerror=alert(1)>", "", "&lt;img src=x onerror=alert(1)&gt;", HttpStatusCode.BadRequest },
        { TestApps.Id, "p\"; rm -rf ~; \"", "", "rm -rf ~", HttpStatusCode.BadRequest },
        { TestApps.Id, "", "<b onclick=\"evil()\">bold</b>", "&lt; or &gt;", HttpStatusCode.BadRequest },
        { TestApps.Id, "nick-too-long", new string('n', 40), "at most 32 characters", HttpStatusCode.BadRequest },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    [Trait(Suite.Trait, Suite.Robustness)]
    public async Task Everything_echoed_back_is_escaped(string game, string player, string nickname, string shown, HttpStatusCode status)
    {
        var server = await servers.GetAsync(Providers.Sqlite);

        var page = await PostFormAsync(server, game, player, nickname);

        Assert.Equal(status, page.Status);
        Assert.Contains(shown, page.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("<script>", page.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("<img", page.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("<b ", page.Text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_new_player_without_a_nickname_is_not_named_after_their_secret_id()
    {
        var server = await servers.GetAsync(Providers.Sqlite);
        var page = await PostFormAsync(server, TestApps.Id, "", "");
        var id = System.Text.RegularExpressions.Regex.Match(page.Text, "token=(zibbler-[a-z0-9]+)").Groups[1].Value;
        var nickname = (await server.Client.SignInAsync(id)).Nickname;

        Assert.Equal(HttpStatusCode.OK, page.Status);
        Assert.Matches("^Zibbler [0-9A-F]{6}$", nickname);
        Assert.Contains($"New player <strong>{nickname}</strong>", page.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("short")]
    [InlineData("generated shape")]
    public async Task A_typed_id_that_is_no_player_is_refused_and_creates_nothing(string kind)
    {
        var server = await servers.GetAsync(Providers.Sqlite);
        var typed = kind == "short" ? "bob" + Guid.NewGuid().ToString("N")[..4] : PortalInput.NewPlayerId();

        var page = await PostFormAsync(server, TestApps.Id, typed, "Bob");

        Assert.Equal(HttpStatusCode.BadRequest, page.Status);
        Assert.Contains("No player has the id", page.Text, StringComparison.Ordinal);
        Assert.Matches("name=\"player\"[^>]*value=\"\"", page.Text);
        var store = (Zibbles.Platform.Storage.IPlayerStore)server.Services.GetService(typeof(Zibbles.Platform.Storage.IPlayerStore))!;
        Assert.Null(await store.FindPlayerAsync(new(TestApps.Id, typed), TestContext.Current.CancellationToken));
    }

    [Theory]
    [InlineData("\u202Eevil")]
    [InlineData("left\u2066right\u2069")]
    [InlineData("mark\u200F")]
    [InlineData("arabic\u061Cmark")]
    [InlineData("line\u2028break")]
    [Trait(Suite.Trait, Suite.Robustness)]
    public async Task A_nickname_with_direction_controls_is_refused(string nickname)
    {
        var server = await servers.GetAsync(Providers.Sqlite);

        var page = await PostFormAsync(server, TestApps.Id, "", nickname);

        Assert.Equal(HttpStatusCode.BadRequest, page.Status);
        Assert.Contains("direction-changing", page.Text, StringComparison.Ordinal);
    }

    public static TheoryData<string, string, HttpStatusCode> BrokenForms => new()
    {
        { "malformed multipart", "multipart/form-data; boundary=XYZ", HttpStatusCode.BadRequest },
        { "multipart without a boundary", "multipart/form-data", HttpStatusCode.BadRequest },
        { "a 5 MiB form", "application/x-www-form-urlencoded", HttpStatusCode.RequestEntityTooLarge },
        { "UTF-7 form", "application/x-www-form-urlencoded; charset=utf-7", HttpStatusCode.UnsupportedMediaType },
        { "UTF-7 form, capitals", "application/x-www-form-urlencoded; charset=UTF-7", HttpStatusCode.UnsupportedMediaType },
        { "UTF-7 form, alias", "application/x-www-form-urlencoded; charset=csUnicode11UTF7", HttpStatusCode.UnsupportedMediaType },
        { "UTF-7 form, old alias", "application/x-www-form-urlencoded; charset=unicode-1-1-utf-7", HttpStatusCode.UnsupportedMediaType },
        { "unknown charset", "application/x-www-form-urlencoded; charset=x-no-such", HttpStatusCode.UnsupportedMediaType },
    };

    [Theory]
    [MemberData(nameof(BrokenForms))]
    [Trait(Suite.Trait, Suite.Robustness)]
    public async Task A_broken_or_huge_form_is_a_4xx_page_and_no_logged_failure(string caseName, string contentType, HttpStatusCode status)
    {
        await using var server = await PlatformServer.StartAsync(Providers.Sqlite);
        var body = caseName == "a 5 MiB form"
            ? "game=test-app&player=" + new string('p', 5 * 1024 * 1024)
            : contentType.Contains("charset", StringComparison.Ordinal) ? "game=test-app&player=&nickname=%2BAGE-"
            : "--XYZ\r\nContent-Disposition: form-data; name=\"game\"\r\n\r\ntest-app\r\n--XY";
        using var request = new HttpRequestMessage(HttpMethod.Post, "/portal") { Content = new StringContent(body) };
        request.Content.Headers.Remove("Content-Type");
        request.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        // As curl sends a big body: the answer can come before the body is sent.
        request.Headers.ExpectContinue = true;

        var page = await server.Client.SendAsync(request);

        Assert.Equal(status, page.Status);
        Assert.StartsWith("text/html", page.ContentType, StringComparison.Ordinal);
        Assert.Equal("nosniff", page.Header("X-Content-Type-Options"));
        Assert.DoesNotContain(server.Logs.Lines, l => l.StartsWith("Error", StringComparison.Ordinal) || l.StartsWith("Critical", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Portal_pages_forbid_framing_sniffing_scripts_and_referrers()
    {
        var server = await servers.GetAsync(Providers.Sqlite);

        var page = await server.Client.GetAsync("/portal?game=" + TestApps.Id);

        var policy = page.Header("Content-Security-Policy")!;
        Assert.Contains("default-src 'none'", policy, StringComparison.Ordinal);
        Assert.Contains("frame-ancestors 'none'", policy, StringComparison.Ordinal);
        Assert.Contains("form-action 'self'", policy, StringComparison.Ordinal);
        Assert.DoesNotContain("unsafe", policy, StringComparison.Ordinal);
        Assert.Equal("DENY", page.Header("X-Frame-Options"));
        Assert.Equal("nosniff", page.Header("X-Content-Type-Options"));
        Assert.Equal("no-referrer", page.Header("Referrer-Policy"));
        // The page's one style block is the one the policy's hash allows.
        var style = System.Text.RegularExpressions.Regex.Match(page.Text, "<style>(.*?)</style>").Groups[1].Value;
        var hash = Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(style)));
        Assert.Contains($"'sha256-{hash}'", policy, StringComparison.Ordinal);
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

    internal static async Task<Answer> PostFormAsync(PlatformServer server, string game, string player, string nickname)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/portal")
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["game"] = game, ["player"] = player, ["nickname"] = nickname }),
        };
        return await server.Client.SendAsync(request);
    }
}
