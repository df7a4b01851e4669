using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Zibbles.Platform.Crypto;

namespace Zibbles.PlatformBench;

/// <summary>The calls a player's game and browser make: a new player at the portal, sign-in, a save.</summary>
internal static partial class PlatformCalls
{
    public const string AppId = "bench-app";
    public const string Secret = "bench-secret";

    /// <summary>Settings every service the bench starts shares: its app, and no per-address limits (every player is on loopback).</summary>
    public static Dictionary<string, string> Environment(string dataDir, string postgres) => new()
    {
        ["Platform__DataDir"] = dataDir,
        ["Platform__Apps__1__Id"] = AppId,
        ["Platform__Apps__1__Secret"] = Secret,
        ["Platform__SignInsPerMinute"] = "1000000",
        ["Platform__PortalPostsPerMinute"] = "1000000",
        ["Platform__ConnectionsPerAddress"] = "100000",
        ["ConnectionStrings__Postgres"] = postgres,
    };

    /// <summary>A player made the way a person makes one: the portal's form with no id; answers the id it generated.</summary>
    public static async Task<string> NewPlayerAsync(HttpClient http)
    {
        using var form = new FormUrlEncodedContent(new Dictionary<string, string> { ["game"] = AppId, ["player"] = "", ["nickname"] = "" });
        using var response = await http.PostAsync(new Uri("/portal", UriKind.Relative), form).ConfigureAwait(false);
        var page = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
        var id = LaunchLink().Match(page);
        return id.Success ? id.Groups[1].Value : throw new InvalidOperationException($"the portal made no player: {(int)response.StatusCode}");
    }

    public static async Task<string> SignInAsync(HttpClient http, string user)
    {
        var inner = JsonSerializer.Serialize(new { appId = AppId, user }, new JsonSerializerOptions { WriteIndented = true });
        var body = JsonSerializer.Serialize(new { appId = AppId, encData = OpenSslCipher.Encrypt(inner, Secret) });
        using var response = await http.PostAsync(new Uri("/api/fullinit", UriKind.Relative), Json(body)).ConfigureAwait(false);
        var text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
        using var answer = JsonDocument.Parse(text);
        return answer.RootElement.TryGetProperty("token", out var token)
            ? token.GetString()!
            : throw new InvalidOperationException($"sign-in refused: {(int)response.StatusCode} {text}");
    }

    /// <summary>The state the service hands back at sign-in; null when it holds none.</summary>
    public static async Task<string?> SavedStateAsync(HttpClient http, string user)
    {
        var inner = JsonSerializer.Serialize(new { appId = AppId, user }, new JsonSerializerOptions { WriteIndented = true });
        var body = JsonSerializer.Serialize(new { appId = AppId, encData = OpenSslCipher.Encrypt(inner, Secret) });
        using var response = await http.PostAsync(new Uri("/api/fullinit", UriKind.Relative), Json(body)).ConfigureAwait(false);
        using var answer = JsonDocument.Parse(await response.Content.ReadAsStringAsync().ConfigureAwait(false));
        if (!answer.RootElement.TryGetProperty("token", out _))
        {
            throw new InvalidOperationException($"read-back sign-in of {user} refused: {(int)response.StatusCode}");
        }
        return answer.RootElement.TryGetProperty("state", out var state) ? state.GetString() : null;
    }

    public static async Task<bool> SaveAsync(HttpClient http, string token, string body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri("/api/saveGameState", UriKind.Relative)) { Content = Json(body) };
        request.Headers.Add("x-access-token", token);
        using var response = await http.SendAsync(request).ConfigureAwait(false);
        await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
        return response.IsSuccessStatusCode;
    }

    public static string SaveBody(string state) => JsonSerializer.Serialize(new { appId = AppId, state });

    public static StringContent Json(string body) => new(body, new UTF8Encoding(false), "application/json");

    [GeneratedRegex("zibbles://play\\?token=(zibbler-[a-z0-9]+)")]
    private static partial Regex LaunchLink();
}
