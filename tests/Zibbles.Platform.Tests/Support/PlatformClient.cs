using System.Text;
using System.Text.Json;
using Xunit;
using Zibbles.Platform.Crypto;
using Zibbles.Platform.Storage;

namespace Zibbles.Platform.Tests;

/// <summary>
/// Speaks to the service the way the game does: compact JSON bodies, the token in "x-access-token". Players are made
/// in the service's storage under the id a test names (<paramref name="createPlayer"/>), as the portal would.
/// </summary>
internal sealed class PlatformClient(HttpClient http, Func<PlayerKey, Task>? createPlayer = null)
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public HttpClient Http { get; } = http;

    /// <summary>The indented inner object the game enciphers for sign-in.</summary>
    public static string SignInText(string appId, string userId) =>
        JsonSerializer.Serialize(new { appId, user = userId }, Indented);

    public static string EncData(string appId, string userId, string? secret = null) =>
        OpenSslCipher.Encrypt(SignInText(appId, userId), secret ?? TestApps.SecretOf(appId));

    public Task<Answer> SignInAsync(string userId, string appId = TestApps.Id) =>
        FullInitAsync(JsonSerializer.Serialize(new { appId, encData = EncData(appId, userId) }));

    public Task<Answer> FullInitAsync(string body) => PostAsync("/api/fullinit", body, null);

    /// <summary>Makes the player when new (as the portal would), then signs in and returns the token, failing loudly when refused.</summary>
    public async Task<string> TokenAsync(string userId, string appId = TestApps.Id)
    {
        await CreatePlayerAsync(userId, appId);
        var answer = await SignInAsync(userId, appId);
        return answer.Token ?? throw new InvalidOperationException($"sign-in of {userId} refused: {answer}");
    }

    /// <summary>Makes the player in the service's storage; an existing one is left as they are.</summary>
    public Task CreatePlayerAsync(string userId, string appId = TestApps.Id) =>
        (createPlayer ?? throw new InvalidOperationException("this client cannot make players"))(new PlayerKey(appId, userId));

    /// <summary>A new player made at the portal, as a person would: the form sent with no id; returns the id it generated.</summary>
    public async Task<string> NewPlayerAsync(string appId = TestApps.Id, string nickname = "")
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/portal")
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["game"] = appId, ["player"] = "", ["nickname"] = nickname }),
        };
        var page = await SendAsync(request);
        var id = System.Text.RegularExpressions.Regex.Match(page.Text, "zibbles://play\\?token=(zibbler-[a-z0-9]+)");
        return id.Success ? id.Groups[1].Value : throw new InvalidOperationException($"the portal made no player: {page}");
    }

    public Task<Answer> DailySummaryAsync(string? token, string leaderboardId, string appId = TestApps.Id) =>
        PostAsync("/api/dailySummary", JsonSerializer.Serialize(new { appId, leaderboardId }), token);

    public Task<Answer> SaveAsync(string? token, string state, string appId = TestApps.Id) =>
        PostAsync("/api/saveGameState", JsonSerializer.Serialize(new { appId, state }), token);

    public Task<Answer> ReportScoreAsync(string? token, double score, string leaderboardId = "") =>
        PostAsync("/api/reportScore", JsonSerializer.Serialize(new { user_score = score, leaderboardId }), token);

    public async Task<Answer> PostAsync(string path, string body, string? token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path)
        {
            Content = new StringContent(body, new UTF8Encoding(false), "application/json"),
        };
        if (token is not null)
        {
            request.Headers.TryAddWithoutValidation("x-access-token", token);
        }
        return await SendAsync(request);
    }

    public async Task<Answer> GetAsync(string path)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        return await SendAsync(request);
    }

    public async Task<Answer> SendAsync(HttpRequestMessage request)
    {
        var ct = TestContext.Current.CancellationToken;
        using var response = await Http.SendAsync(request, ct);
        var text = await response.Content.ReadAsStringAsync(ct);
        var headers = response.Headers.Concat(response.Content.Headers)
            .ToDictionary(h => h.Key.ToLowerInvariant(), h => string.Join(", ", h.Value));
        return new Answer(response.StatusCode, response.Content.Headers.ContentType?.ToString() ?? "", text, headers);
    }
}
