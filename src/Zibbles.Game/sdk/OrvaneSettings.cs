using System.Text.Json;
using Zibbles.Engine;

namespace Zibbles.Sdk;

/// <summary>
/// Who the game is on the platform and where the platform lives. The defaults match the service's built-in app; a
/// settings file beside the executable overrides them, and environment variables override the file. The secret is
/// never written to the log.
/// </summary>
public sealed record OrvaneSettings
{
    public const string FileName = "zibbles.settings.json";

    public const string AppIdVariable = "ZIBBLES_APP_ID";
    public const string AppSecretVariable = "ZIBBLES_APP_SECRET";
    public const string PlatformUrlVariable = "ZIBBLES_PLATFORM_URL";
    public const string PortalUrlVariable = "ZIBBLES_PORTAL_URL";

    public const string AppIdMember = "appId";
    public const string AppSecretMember = "appSecret";
    public const string PlatformUrlMember = "platformUrl";
    public const string PortalUrlMember = "portalUrl";

    public const string DefaultAppId = "zibble-sort";
    public const string DefaultAppSecret = "zibble-sort-shared-secret";
    public const string DefaultBaseUrl = "http://127.0.0.1:5080";
    public const string DefaultPortalUrl = "http://127.0.0.1:5080/portal";

    public string AppId { get; init; } = DefaultAppId;

    public string AppSecret { get; init; } = DefaultAppSecret;

    /// <summary>Scheme, host and port of the platform API, without a trailing slash.</summary>
    public string BaseUrl { get; init; } = DefaultBaseUrl;

    public string PortalUrl { get; init; } = DefaultPortalUrl;

    /// <summary>The settings file beside the executable, then the process environment.</summary>
    public static OrvaneSettings Load() =>
        Load(Path.Combine(AppContext.BaseDirectory, FileName), Environment.GetEnvironmentVariable);

    /// <summary>
    /// Defaults, then <paramref name="filePath"/> when it exists, then <paramref name="environment"/>. A value that
    /// cannot be used is reported and the one before it kept, so a typo never sends the game somewhere unexpected.
    /// </summary>
    public static OrvaneSettings Load(string? filePath, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var settings = new OrvaneSettings();
        if (filePath != null && File.Exists(filePath))
        {
            settings = ReadFile(filePath, settings);
        }

        settings = settings.Apply(AppIdMember, environment(AppIdVariable), AppIdVariable);
        settings = settings.Apply(AppSecretMember, environment(AppSecretVariable), AppSecretVariable);
        settings = settings.Apply(PlatformUrlMember, environment(PlatformUrlVariable), PlatformUrlVariable);
        settings = settings.Apply(PortalUrlMember, environment(PortalUrlVariable), PortalUrlVariable);
        if (CrossesNetworkInClear(settings.BaseUrl))
        {
            Log.Warn($"settings: the platform address {settings.BaseUrl} is plain http on another machine; the access token and saves cross the network unencrypted (use https)");
        }

        return settings;
    }

    /// <summary>Plain http to a host other than this machine: anyone on the way can read and replay the token.</summary>
    public static bool CrossesNetworkInClear(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) && uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback;

    // The secret stays out of every printed form, logs included.
    public override string ToString() => $"app {AppId} on {BaseUrl} (portal {PortalUrl})";

    private static OrvaneSettings ReadFile(string path, OrvaneSettings settings)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warn($"settings: {path} is unreadable ({e.Message}); using the defaults");
            return settings;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warn($"settings: {path} does not hold a JSON object; using the defaults");
                return settings;
            }

            foreach (JsonProperty member in document.RootElement.EnumerateObject())
            {
                string source = $"\"{member.Name}\" in {path}";
                if (member.Value.ValueKind != JsonValueKind.String)
                {
                    Log.Warn($"settings: {source} is not a text; ignored");
                    continue;
                }

                settings = settings.Apply(member.Name, member.Value.GetString(), source);
            }
        }

        return settings;
    }

    private OrvaneSettings Apply(string member, string? value, string source)
    {
        if (value == null)
        {
            return this;
        }

        value = value.Trim();
        switch (member.ToUpperInvariant())
        {
            case "APPID" when value.Length > 0:
                return this with { AppId = value };
            case "APPSECRET" when value.Length > 0:
                return this with { AppSecret = value };
            case "PLATFORMURL" when IsWebAddress(value):
                return this with { BaseUrl = value.TrimEnd('/') };
            case "PORTALURL" when IsWebAddress(value):
                return this with { PortalUrl = value };
            case "APPID" or "APPSECRET":
                Log.Warn($"settings: {source} is empty; ignored");
                return this;
            case "PLATFORMURL" or "PORTALURL":
                Log.Warn($"settings: {source} is not an http or https address; ignored");
                return this;
            default:
                Log.Warn($"settings: {source} is not a known setting; ignored");
                return this;
        }
    }

    private static bool IsWebAddress(string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
