using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Xunit;
using Zibbles.Game.Testing;
using Zibbles.Infra;
using Zibbles.Sdk;
using Zibbles.Sdk.Util;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Sdk;

public sealed class SignInTests(PlatformService service) : ConnectedTest(service)
{
    private const string FakeToken = "Tk-9f8e7d6c5b4a";
    private const string User = "\"user\":{\"nickname\":\"Nick\",\"avatarUrl\":\"http://127.0.0.1:1/a.png\"}";

    public static TheoryData<string, int, string> Refusals => new()
    {
        { "an error with a token", 200, "{\"error\":\"Refused\"," + User + ",\"token\":\"" + FakeToken + "\"}" },
        { "an error alone", 403, "{\"error\":\"Unknown app id.\"}" },
        { "no token", 200, "{" + User + "}" },
        { "an empty token", 200, "{" + User + ",\"token\":\"\"}" },
        { "a token that is not text", 200, "{" + User + ",\"token\":5}" },
        { "a user that is not an object", 200, "{\"user\":\"Nick\",\"token\":\"" + FakeToken + "\"}" },
        { "no user", 200, "{\"token\":\"" + FakeToken + "\"}" },
        { "text that is not JSON", 502, "<html><body>Bad gateway</body></html>" },
        { "a JSON array", 200, "[\"" + FakeToken + "\"]" },
        { "an empty body", 200, "" },
        { "cut-off JSON", 200, "{" + User + ",\"token\":\"" + FakeToken },
    };

    public static TheoryData<string, string> BrokenStates => new()
    {
        { "not base64", "\"%%% not base64 %%%\"" },
        { "base64 that does not decipher", "\"QUJDREVGR0hJSktMTU5PUA==\"" },
        { "a cipher of text that is not gzip", "\"" + StringCipher.EncryptState("aGVsbG8=", OrvaneSettings.DefaultAppId) + "\"" },
        { "a cipher under another key", "\"" + StringCipher.EncryptState(Packed("s\0coins\07\0"), "another-app") + "\"" },
        { "a cipher of a gzip bomb", "\"" + StringCipher.EncryptState(Convert.ToBase64String(ZipUtils.Zip(new string('0', ZipUtils.MaxUnpackedBytes + 1))), OrvaneSettings.DefaultAppId) + "\"" },
        { "a number", "42" },
        { "null", "null" },
    };

    [Fact]
    public void Sign_in_sends_the_enciphered_request_and_opens_the_game()
    {
        using SdkRun run = Launch().Boot();

        Assert.True(run.GameLoaded);
        Assert.False(run.OverlayLoaded);
        Assert.True(run.Sdk.IsInitialized());
        Assert.Equal(PlayerId, run.Sdk.GetNickname());
        Assert.StartsWith(Service.BaseUrl + "/avatar/", run.Sdk.GetAvatarUrl(), StringComparison.Ordinal);

        SeenRequest request = Assert.Single(Tap.Requests, r => r.Path == Orvane.FullInitPath);
        Assert.Equal("application/json", request.ContentType);
        Assert.Null(request.Token);
        Match body = Regex.Match(request.Body, "^\\{\"appId\":\"zibble-sort\",\"encData\":\"([A-Za-z0-9+/]+=*)\"\\}$");
        Assert.True(body.Success, request.Body);
        Assert.Equal("{\n  \"appId\": \"zibble-sort\",\n  \"user\": \"" + PlayerId + "\"\n}", OpenSslDecrypt(body.Groups[1].Value, OrvaneSettings.DefaultAppSecret));
        Assert.DoesNotContain(run.Logs, l => l.Contains(OrvaneSettings.DefaultAppSecret, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_link_id_with_query_parameters_signs_in_as_the_whole_id()
    {
        await Service.CreatePlayerAsync(PlayerId + "&x=1");
        using SdkRun run = Launch("zibbles://play?token=" + PlayerId + "&x=1").Boot();

        Assert.True(run.GameLoaded);
        Assert.Equal(PlayerId + "&x=1", run.Sdk.GetNickname());
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    [Trait(Suite.Trait, Suite.Robustness)]
    public void A_refused_sign_in_shows_the_prompt_and_never_opens_the_game(string why, int status, string answer)
    {
        Tap.Fake = r => r.Path == Orvane.FullInitPath ? new FakeAnswer(status, answer, answer.StartsWith('<') ? "text/html" : "application/json") : null;
        using SdkRun run = Launch().Boot();
        run.Step(3f);

        Assert.True(run.OverlayLoaded, why);
        Assert.False(run.GameLoaded, why);
        Assert.False(run.Sdk.IsInitialized(), why);
        // Which prompt each answer gets is the overlay's tests' business; here: a prompt, not the game.
        Assert.Contains(ExtraStrings.English["Quit"], run.Headless.Texts());
        Assert.DoesNotContain(ExtraStrings.English["ConnectingTitle"], run.Headless.Texts());
        Assert.Contains(run.Logs, l => l.Contains("Failed to start - Orvane init failed", StringComparison.Ordinal));
        Assert.DoesNotContain(run.Logs, l => l.Contains(FakeToken, StringComparison.Ordinal));
        Assert.Equal(0, Tap.Count(Orvane.SaveGameStatePath));
    }

    [Fact]
    [Trait(Suite.Trait, Suite.Robustness)]
    public void A_service_that_is_down_shows_the_prompt()
    {
        using SdkRun run = Launch(baseUrl: PlatformServer.ClosedAddress()).Boot();
        run.Step(2f);

        Assert.True(run.OverlayLoaded);
        Assert.False(run.GameLoaded);
        Assert.Contains(run.Logs, l => l.Contains("Failed to start - Orvane init failed", StringComparison.Ordinal));
        Assert.Contains(ExtraStrings.English["NoConnectionTitle"], run.Headless.Texts());
        Assert.DoesNotContain(ExtraStrings.English["SignInFailedTitle"], run.Headless.Texts());
    }

    [Theory]
    [MemberData(nameof(BrokenStates))]
    [Trait(Suite.Trait, Suite.Robustness)]
    public void A_state_that_does_not_unpack_starts_with_an_empty_store(string why, string state)
    {
        Tap.Fake = r => r.Path == Orvane.FullInitPath
            ? new FakeAnswer(200, "{" + User + ",\"token\":\"" + FakeToken + "\",\"state\":" + state + "}")
            : null;
        using SdkRun run = Launch().Boot();

        Assert.True(run.GameLoaded, why);
        Assert.True(run.Sdk.IsInitialized(), why);
        Assert.Equal("", run.Sdk.PlayerPrefs.Dump());
        Assert.Contains(run.Logs, l => l.Contains("saved state cannot be read", StringComparison.Ordinal));

        // The next upload replaces the service's only copy, so the unreadable text is kept here first.
        string[] kept = Directory.GetFiles(DataDir, Orvane.UnreadableStateFile + ".bad*");
        using JsonDocument sent = JsonDocument.Parse(state);
        if (sent.RootElement.ValueKind == JsonValueKind.Null)
        {
            Assert.Empty(kept);
            return;
        }

        string file = Assert.Single(kept);
        Assert.Equal(sent.RootElement.ValueKind == JsonValueKind.String ? sent.RootElement.GetString() : state, File.ReadAllText(file));
        Assert.Contains(run.Logs, l => l.Contains("kept it as " + file, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("text in no store's format", "plain text with no separators at all", "")]
    [InlineData("an unreadable number", "i\0coins\0lots\0s\0skin\0fox\0", "fox")]
    [InlineData("reading stops early", "s\0skin\0fox\0\0i\0coins\07\0", "fox")]
    [InlineData("a cut-off last entry", "s\0skin\0fox\0i\0coi", "fox")]
    [Trait(Suite.Trait, Suite.Robustness)]
    public void A_state_that_deciphers_but_does_not_read_whole_is_kept_before_it_is_replaced(string why, string dump, string skin)
    {
        string state = StringCipher.EncryptState(Packed(dump), OrvaneSettings.DefaultAppId);
        Tap.Fake = r => r.Path == Orvane.FullInitPath
            ? new FakeAnswer(200, "{" + User + ",\"token\":\"" + FakeToken + "\",\"state\":\"" + state + "\"}")
            : null;
        using SdkRun run = Launch().Boot();

        Assert.True(run.GameLoaded, why);
        Assert.Equal(skin, run.Sdk.PlayerPrefs.GetString("skin", ""));
        string file = Assert.Single(Directory.GetFiles(DataDir, Orvane.UnreadableStateFile + ".bad*"));
        Assert.Equal(state, File.ReadAllText(file));
        Assert.Single(run.Logs, l => l.Contains("does not read back whole", StringComparison.Ordinal) && l.Contains("kept it as " + file, StringComparison.Ordinal));

        // Kept before the game's first change went up and replaced the service's copy.
        run.Sdk.PlayerPrefs.SetInt("coins", 1);
        run.Step(2.5f);
        run.Settle();
        Assert.True(Tap.Count(Orvane.SaveGameStatePath) >= 1, why);
    }

    private static string Packed(string dump) => Convert.ToBase64String(ZipUtils.Zip(dump));

    /// <summary>Reads OpenSSL's salted format: "Salted__", eight salt bytes, then AES-256-CBC under the MD5-derived key.</summary>
    private static string OpenSslDecrypt(string base64, string passphrase)
    {
        byte[] block = Convert.FromBase64String(base64);
        Assert.Equal("Salted__", Encoding.ASCII.GetString(block, 0, 8));
        StringCipher.DeriveKeyAndIv(passphrase, block.AsSpan(8, 8), out byte[] key, out byte[] iv);
        using var aes = Aes.Create();
        aes.Key = key;
        return Encoding.UTF8.GetString(aes.DecryptCbc(block.AsSpan(16), iv, PaddingMode.PKCS7));
    }
}
