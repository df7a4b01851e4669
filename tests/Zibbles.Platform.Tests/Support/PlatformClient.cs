/*
 * Turns test calls into the service's HTTP requests and its responses into Answer objects. Sign-in
 * enciphers the user id into encData and posts it; the token in that answer is then passed to the
 * save and score calls. All requests end in SendAsync, which does not throw on an error status, so
 * tests can inspect refusals.
 */
using System.Text;
using System.Text.Json;
using Xunit;
using Zibbles.Platform.Crypto;

namespace Zibbles.Platform.Tests;

/// <summary>Speaks to the service the way the game does: compact JSON bodies, the token in "x-access-token".</summary>
internal sealed class PlatformClient(HttpClient http)
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public HttpClient Http { get; } = http;

    /// <summary>The indented inner object the game enciphers for sign-in.</summary>
    public static string SignInText(string appId, string userId) =>
        JsonSerializer.Serialize(new { appId, user = userId }, Indented);

    /// <summary>
    /// Passing a secret replaces the app's own, which lets a test encipher with a key that does not
    /// belong to the app.
    /// </summary>
    public static string EncData(string appId, string userId, string? secret = null) =>
        OpenSslCipher.Encrypt(SignInText(appId, userId), secret ?? TestApps.SecretOf(appId));

    /// <summary>
    /// The app id travels twice, once in the clear and once inside the enciphered text.
    /// </summary>
    public Task<Answer> SignInAsync(string userId, string appId = TestApps.Id) =>
        FullInitAsync(JsonSerializer.Serialize(new { appId, encData = EncData(appId, userId) }));

    /// <summary>
    /// Takes the raw body, so a test can also send one that is malformed or incomplete.
    /// </summary>
    public Task<Answer> FullInitAsync(string body) => PostAsync("/api/fullinit", body, null);

    /// <summary>Signs in and returns the token, failing loudly when the service refuses.</summary>
    public async Task<string> TokenAsync(string userId, string appId = TestApps.Id)
    {
        var answer = await SignInAsync(userId, appId);
        return answer.Token ?? throw new InvalidOperationException($"sign-in of {userId} refused: {answer}");
    }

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
        // Null leaves the header out altogether, whereas an empty string still attempts to add it.
        // Skipping validation lets a test send tokens that the header parser would reject.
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
        // HttpClient keeps content headers such as Content-Type apart from the response headers,
        // so both sets are merged under the lower-case names that Answer.Header looks up.
        var headers = response.Headers.Concat(response.Content.Headers)
            .ToDictionary(h => h.Key.ToLowerInvariant(), h => string.Join(", ", h.Value));
        return new Answer(response.StatusCode, response.Content.Headers.ContentType?.ToString() ?? "", text, headers);
    }
}
