using System.Net;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Xunit;
using Zibbles.Platform.Crypto;
using Zibbles.Testing;

namespace Zibbles.Platform.Tests;

/// <summary>Every refusal is a JSON "error" and "reason" answer with a 4xx status, and leaves the saved data as it was.</summary>
[Trait(Suite.Trait, Suite.Robustness)]
public class RefusalTests(SharedServers servers) : IClassFixture<SharedServers>
{
    private const string Original = "the save that must survive";
    private const string Attempt = "the save that must not land";

    private static string Valid(string appId = TestApps.Id) => JsonSerializer.Serialize(new { appId, state = Attempt });

    // Each case: which token to send ("own", "none", "empty", "unknown", "other-app") and the body.
    private static readonly Dictionary<string, (string Token, string Body)> SaveCases = new()
    {
        ["no token"] = ("none", Valid()),
        ["empty token"] = ("empty", Valid()),
        ["unknown token"] = ("unknown", Valid()),
        ["a token of another app's player"] = ("other-app", Valid()),
        ["own token, body names another app"] = ("own", Valid(TestApps.OtherId)),
        ["not JSON"] = ("own", "state=" + Attempt),
        ["empty body"] = ("own", ""),
        ["truncated JSON"] = ("own", "{\"appId\":\"test-app\",\"state\":\"the save"),
        ["a JSON array"] = ("own", "[\"test-app\",\"x\"]"),
        ["no state"] = ("own", "{\"appId\":\"test-app\"}"),
        ["no appId"] = ("own", JsonSerializer.Serialize(new { state = Attempt })),
        ["state is a number"] = ("own", "{\"appId\":\"test-app\",\"state\":42}"),
        ["state is empty"] = ("own", "{\"appId\":\"test-app\",\"state\":\"\"}"),
        ["state holds NUL"] = ("own", "{\"appId\":\"test-app\",\"state\":\"a\\u0000b\"}"),
        ["state is a lone surrogate"] = ("own", "{\"appId\":\"test-app\",\"state\":\"\\ud800\"}"),
        ["body over the limit"] = ("own", JsonSerializer.Serialize(new { appId = TestApps.Id, state = new string('x', SharedServers.MaxBodyBytes) })),
    };

    public static TheoryData<string, string> SaveCaseNames => Providers.Cross(SaveCases.Keys);

    [Theory]
    [MemberData(nameof(SaveCaseNames))]
    public async Task A_refused_save_changes_nothing(string provider, string caseName)
    {
        var server = await servers.GetAsync(provider);
        var client = server.Client;
        var player = "keeper-" + Guid.NewGuid().ToString("N");
        var own = await client.TokenAsync(player);
        Assert.True((await client.SaveAsync(own, Original)).IsOk);
        var (tokenKind, body) = SaveCases[caseName];
        var token = tokenKind switch
        {
            "own" => own,
            "empty" => "",
            "unknown" => AccessToken.Create(),
            "other-app" => await client.TokenAsync(player, TestApps.OtherId),
            _ => null,
        };

        var answer = await client.PostAsync("/api/saveGameState", body, token);

        AssertRefused(answer);
        Assert.Equal(Original, (await client.SignInAsync(player)).State);
    }

    private static readonly Dictionary<string, Func<string>> SignInCases = new()
    {
        ["unknown app id"] = () => Body("no-such-app", PlatformClient.EncData("no-such-app", "u", TestApps.Secret)),
        ["encData under another secret"] = () => Body(TestApps.Id, PlatformClient.EncData(TestApps.Id, "u", "not the secret")),
        ["encData under the other app's secret"] = () => Body(TestApps.Id, PlatformClient.EncData(TestApps.Id, "u", TestApps.OtherSecret)),
        ["encData made for the other app"] = () => Body(TestApps.Id, OpenSslCipher.Encrypt(PlatformClient.SignInText(TestApps.OtherId, "u"), TestApps.Secret)),
        ["encData not base64"] = () => Body(TestApps.Id, "%%% not base64 %%%"),
        ["encData without the salted header"] = () => Body(TestApps.Id, Convert.ToBase64String(new byte[48])),
        ["encData empty"] = () => Body(TestApps.Id, ""),
        ["encData holds plain text"] = () => Body(TestApps.Id, OpenSslCipher.Encrypt("hello", TestApps.Secret)),
        ["encData without a user"] = () => Body(TestApps.Id, OpenSslCipher.Encrypt("{\"appId\": \"test-app\"}", TestApps.Secret)),
        ["encData with an empty user"] = () => Body(TestApps.Id, PlatformClient.EncData(TestApps.Id, "")),
        ["encData with a numeric user"] = () => Body(TestApps.Id, OpenSslCipher.Encrypt("{\"appId\": \"test-app\", \"user\": 5}", TestApps.Secret)),
        ["encData with a 300-character user"] = () => Body(TestApps.Id, PlatformClient.EncData(TestApps.Id, new string('u', 300))),
        ["no encData"] = () => JsonSerializer.Serialize(new { appId = TestApps.Id }),
        ["encData is a number"] = () => "{\"appId\":\"test-app\",\"encData\":7}",
        ["not JSON"] = () => "appId=test-app",
        ["a JSON string"] = () => "\"test-app\"",
        ["body over the limit"] = () => Body(TestApps.Id, new string('A', SharedServers.MaxBodyBytes)),
    };

    public static TheoryData<string> SignInCaseNames => [.. SignInCases.Keys];

    [Theory]
    [MemberData(nameof(SignInCaseNames))]
    public async Task A_refused_sign_in_answers_an_error_and_no_token(string caseName)
    {
        var server = await servers.GetAsync(Providers.Sqlite);

        var answer = await server.Client.FullInitAsync(SignInCases[caseName]());

        AssertRefused(answer);
        Assert.False(answer.Json.TryGetProperty("token", out _));
    }

    public static TheoryData<string, string> ScoreCases => new()
    {
        { "none", "{\"user_score\":99.0,\"leaderboardId\":\"\"}" },
        { "unknown", "{\"user_score\":99.0,\"leaderboardId\":\"\"}" },
        { "own", "{\"user_score\":\"99\",\"leaderboardId\":\"\"}" },
        { "own", "{\"leaderboardId\":\"\"}" },
        { "own", "{\"user_score\":1e400,\"leaderboardId\":\"\"}" },
        { "own", "{\"user_score\":99.0,\"leaderboardId\":7}" },
        { "own", "[99]" },
    };

    [Theory]
    [MemberData(nameof(ScoreCases))]
    public async Task A_refused_score_is_not_recorded(string tokenKind, string body)
    {
        var server = await servers.GetAsync(Providers.Sqlite);
        var own = await server.Client.TokenAsync("scorer-" + Guid.NewGuid().ToString("N"));
        await server.Client.ReportScoreAsync(own, 10.0);
        var token = tokenKind switch { "own" => own, "unknown" => AccessToken.Create(), _ => null };

        var answer = await server.Client.PostAsync("/api/reportScore", body, token);

        AssertRefused(answer);
        Assert.Equal(10.0, (await server.Client.ReportScoreAsync(own, 1.0)).Json.GetProperty("best").GetDouble());
    }

    [Fact]
    public async Task A_storage_failure_is_a_json_503_with_retry_after_and_no_stack_trace()
    {
        await using var server = await PlatformServer.StartAsync(Providers.Sqlite, configure: builder =>
            builder.Services.Replace(ServiceDescriptor.Singleton<Zibbles.Platform.Storage.IPlayerStore, BrokenStore>()));

        var answer = await server.Client.SignInAsync("anyone");

        Assert.Equal(HttpStatusCode.ServiceUnavailable, answer.Status);
        Assert.NotNull(answer.Header("Retry-After"));
        Assert.True(answer.IsError);
        Assert.DoesNotContain(BrokenStore.Message, answer.Text, StringComparison.Ordinal);
        Assert.DoesNotContain(" at ", answer.Text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_bug_of_ours_is_a_json_500_with_the_security_headers_and_no_stack_trace()
    {
        await using var server = await PlatformServer.StartAsync(Providers.Sqlite, configure: builder =>
            builder.Services.Replace(ServiceDescriptor.Singleton<Zibbles.Platform.Storage.IPlayerStore>(
                new BrokenStore(new InvalidOperationException(BrokenStore.Message)))));

        var answer = await server.Client.SignInAsync("anyone");

        Assert.Equal(HttpStatusCode.InternalServerError, answer.Status);
        Assert.Equal("nosniff", answer.Header("X-Content-Type-Options"));
        Assert.Equal("busy", answer.Member("reason"));
        Assert.DoesNotContain(BrokenStore.Message, answer.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("GET", "/no/such/path", HttpStatusCode.NotFound)]
    [InlineData("GET", "/api/saveGameState", HttpStatusCode.MethodNotAllowed)]
    [InlineData("DELETE", "/api/fullinit", HttpStatusCode.MethodNotAllowed)]
    [InlineData("PUT", "/portal", HttpStatusCode.MethodNotAllowed)]
    [InlineData("GET", "/avatar/not-ours.png", HttpStatusCode.NotFound)]
    public async Task Unknown_paths_and_methods_answer_a_json_error_too(string method, string path, HttpStatusCode status)
    {
        var server = await servers.GetAsync(Providers.Sqlite);

        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        var answer = await server.Client.SendAsync(request);

        Assert.Equal(status, answer.Status);
        AssertRefused(answer);
        Assert.Equal("nosniff", answer.Header("X-Content-Type-Options"));
    }

    [Fact]
    public async Task When_the_disk_falls_behind_the_full_queue_answers_503_at_once_and_the_queued_saves_still_land()
    {
        await using var server = await PlatformServer.StartAsync(Providers.Sqlite, new Dictionary<string, string> { ["Platform:SaveQueueLimit"] = "16" });
        var store = (Zibbles.Platform.Storage.SqlitePlayerStore)server.Services.GetRequiredService<Zibbles.Platform.Storage.IPlayerStore>();
        var tokens = await Task.WhenAll(Enumerable.Range(0, 27).Select(i => server.Client.TokenAsync($"queued-{i}")));
        // Each token's first use is recorded, a write of its own; done before the disk is held.
        foreach (var token in tokens)
        {
            Assert.True((await server.Client.SaveAsync(token, "before")).IsOk);
        }
        Task<Answer>[] queued;
        Answer[] late;
        await using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={store.FilePath};Pooling=False"))
        {
            // Another writer holds the file: the service's writer takes one save and waits, then the queue fills.
            await other.OpenAsync(TestContext.Current.CancellationToken);
            await using var hold = other.CreateCommand();
            hold.CommandText = "BEGIN EXCLUSIVE";
            await hold.ExecuteNonQueryAsync(TestContext.Current.CancellationToken);
            var stuck = server.Client.SaveAsync(tokens[0], "queued save 0");
            await UntilAsync(() => store.SavesTaken == 1 + tokens.Length, "the writer never took the first save");
            queued = [stuck, .. tokens[1..17].Select((t, i) => server.Client.SaveAsync(t, $"queued save {1 + i}"))];
            await UntilAsync(() => store.SavesWaiting == 16, "the queue never filled");

            late = await Task.WhenAll(tokens[17..].Select((t, i) => server.Client.SaveAsync(t, $"queued save {17 + i}")));
        }
        var answers = await Task.WhenAll(queued);

        Assert.All(late, a => Assert.Equal((HttpStatusCode.ServiceUnavailable, "1", "busy"), (a.Status, a.Header("Retry-After"), a.Member("reason"))));
        Assert.All(answers, a => Assert.True(a.IsOk, a.ToString()));
        for (var i = 0; i < tokens.Length; i++)
        {
            Assert.Equal(i < 17 ? $"queued save {i}" : "before", (await server.Client.SignInAsync($"queued-{i}")).State);
        }
    }

    private static async Task UntilAsync(Func<bool> condition, string failure)
    {
        var deadline = TimeProvider.System.GetTimestamp() + 10 * TimeProvider.System.TimestampFrequency;
        while (!condition())
        {
            Assert.True(TimeProvider.System.GetTimestamp() < deadline, failure);
            await Task.Delay(5, TestContext.Current.CancellationToken);
        }
    }

    // What a client may branch on; every refusal names one.
    private static readonly string[] Reasons =
        ["unknown-player", "unknown-token", "bad-request", "unknown-app", "too-large", "leaderboard-cap", "rate-limited", "busy"];

    private static string Body(string appId, string encData) => JsonSerializer.Serialize(new { appId, encData });

    private static void AssertRefused(Answer answer)
    {
        Assert.InRange((int)answer.Status, 400, 499);
        Assert.StartsWith("application/json", answer.ContentType, StringComparison.Ordinal);
        Assert.True(answer.IsError, answer.Text);
        Assert.False(string.IsNullOrWhiteSpace(answer.Member("error")));
        Assert.Contains(answer.Member("reason"), Reasons);
        Assert.Equal(answer.Header("Retry-After") is not null, answer.Json.TryGetProperty("retryAfter", out _));
        Assert.DoesNotContain(" at ", answer.Text, StringComparison.Ordinal);
    }
}
