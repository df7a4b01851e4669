/*
 * Checks how OrvaneSettings.Load merges built-in defaults, a JSON file and environment variables,
 * the later source winning for each value separately. Every test passes the environment in as a
 * lookup function, so the machine's real variables play no part. LogCapture records what loading
 * reports, both for the warnings that must appear and for the secret that must not.
 */
using Xunit;
using Zibbles.Sdk;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Sdk;

public sealed class SettingsTests
{
    private static readonly Dictionary<string, string?> NoEnvironment = [];

    /// <summary>
    /// A value that can't be used falls back to the next source: the ftp address in the environment
    /// gives way to the file's platform URL, and an empty id or a numeric secret gives way to the
    /// default. Addresses lose a trailing slash or surrounding spaces. The portal URL keeps its own
    /// default when only the platform URL is set.
    /// </summary>
    public static TheoryData<string?, Dictionary<string, string?>, string, string, string, string> Cases => new()
    {
        // file text, environment, then the expected app id, secret, platform URL and portal URL
        { null, NoEnvironment, "zibble-sort", "zibble-sort-shared-secret", "http://127.0.0.1:5080", "http://127.0.0.1:5080/portal" },
        {
            "{\"appId\": \"other\", \"appSecret\": \"s3\", \"platformUrl\": \"https://api.example.org/\", \"portalUrl\": \"https://example.org/p\"}",
            NoEnvironment, "other", "s3", "https://api.example.org", "https://example.org/p"
        },
        {
            "{\"appId\": \"from-file\", \"platformUrl\": \"http://10.0.0.2:5080\"}",
            new() { [OrvaneSettings.AppIdVariable] = "from-env", [OrvaneSettings.AppSecretVariable] = "env-secret" },
            "from-env", "env-secret", "http://10.0.0.2:5080", "http://127.0.0.1:5080/portal"
        },
        {
            "{\"platformUrl\": \"http://10.0.0.2:5080\"}",
            new() { [OrvaneSettings.PlatformUrlVariable] = "ftp://nowhere", [OrvaneSettings.PortalUrlVariable] = " http://portal.test/p " },
            "zibble-sort", "zibble-sort-shared-secret", "http://10.0.0.2:5080", "http://portal.test/p"
        },
        { "not json {", NoEnvironment, "zibble-sort", "zibble-sort-shared-secret", "http://127.0.0.1:5080", "http://127.0.0.1:5080/portal" },
        { "{\"appId\": \"\", \"appSecret\": 5, \"typo\": \"x\"}", NoEnvironment, "zibble-sort", "zibble-sort-shared-secret", "http://127.0.0.1:5080", "http://127.0.0.1:5080/portal" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Settings_come_from_defaults_then_the_file_then_the_environment(
        string? file, Dictionary<string, string?> environment, string appId, string secret, string baseUrl, string portalUrl)
    {
        using var folder = new TempFolder();
        using var logs = new LogCapture();
        string path = folder.File(OrvaneSettings.FileName);
        // A null text leaves the file missing, which must load as plain defaults, not throw.
        if (file != null)
        {
            File.WriteAllText(path, file);
        }

        // GetValueOrDefault returns null for a name not in the dictionary, which stands for an
        // unset variable.
        OrvaneSettings settings = OrvaneSettings.Load(path, name => environment.GetValueOrDefault(name));

        Assert.Equal((appId, secret, baseUrl, portalUrl), (settings.AppId, settings.AppSecret, settings.BaseUrl, settings.PortalUrl));
        // The secret must stay out of ToString as well as the log, so that printing the settings
        // can't reveal it.
        Assert.DoesNotContain(settings.AppSecret, settings.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain(logs.Lines, l => l.Contains(secret, StringComparison.Ordinal));
    }

    [Fact]
    public void A_value_that_cannot_be_used_is_reported()
    {
        using var folder = new TempFolder();
        using var logs = new LogCapture();
        string path = folder.File(OrvaneSettings.FileName);
        // The address has no scheme and the second key is unknown; each must be reported by name
        // in the log.
        File.WriteAllText(path, "{\"platformUrl\": \"127.0.0.1:5080\", \"appSecet\": \"x\"}");

        OrvaneSettings.Load(path, _ => null);

        Assert.Contains(logs.Lines, l => l.Contains("\"platformUrl\"", StringComparison.Ordinal) && l.Contains("not an http", StringComparison.Ordinal));
        Assert.Contains(logs.Lines, l => l.Contains("\"appSecet\"", StringComparison.Ordinal) && l.Contains("not a known setting", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("http://10.0.0.2:5080", true)]
    [InlineData("http://platform.example.org", true)]
    [InlineData("https://platform.example.org", false)]
    [InlineData("http://127.0.0.1:5080", false)]
    [InlineData("http://localhost:5080", false)]
    [InlineData("http://[::1]:5080", false)]
    public void Plain_http_to_another_machine_is_warned_about_once(string address, bool warned)
    {
        using var logs = new LogCapture();

        // With a null path there is no file, so the address can come only from the environment.
        OrvaneSettings settings = OrvaneSettings.Load(null, name => name == OrvaneSettings.PlatformUrlVariable ? address : null);

        Assert.Equal(address, settings.BaseUrl);
        // The address is used in either case; the warning doesn't block it and must appear exactly
        // once.
        Assert.Equal(warned ? 1 : 0, logs.Lines.Count(l => l.Contains("unencrypted", StringComparison.Ordinal)));
    }
}
