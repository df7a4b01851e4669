using Xunit;
using Zibbles.Platform.Hosting;
using Zibbles.Testing;

namespace Zibbles.Platform.Tests;

/// <summary>The built service as an operator runs it: environment variables in, a clear line out when they are wrong.</summary>
public class ConfigurationTests
{
    public static TheoryData<string, string, string> BadSettings => new()
    {
        { "Platform__Database", "Oracle", "must be Sqlite or Postgres" },
        { "Platform__Database", "Postgres", "ConnectionStrings:Postgres is empty" },
        { "Platform__Apps__2__Id", TestApps.Id, "lists the app id \"test-app\" twice" },
        { "Platform__Apps__2__Secret", "", "needs an Id and a Secret" },
        { "ConnectionStrings__Postgres", "Hots=typo;Password=hunter2", "Zibbles.Platform did not start" },
        { "ConnectionStrings__Postgres", "Host=127.0.0.1;Port=1;Username=u;Password=hunter2;Database=d;Timeout=3", "Zibbles.Platform did not start" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    [Trait(Suite.Trait, Suite.Robustness)]
    public async Task A_bad_setting_stops_the_service_with_a_clear_message(string key, string value, string message)
    {
        using var dataDir = new DataFolder();
        var result = await Tool.RunAsync(ServiceProcess.StartInfo(dataDir.Path, new Dictionary<string, string> { [key] = value }), timeout: TimeSpan.FromSeconds(60));

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("Zibbles.Platform did not start", result.Error, StringComparison.Ordinal);
        Assert.Contains(message, result.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("hunter2", result.Error + result.Text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task With_no_data_folder_set_the_database_goes_to_the_user_s_data_folder()
    {
        using var home = new DataFolder();
        var userData = Path.Combine(home.Path, "share");
        await using (var service = await ServiceProcess.StartAsync("", new Dictionary<string, string> { ["XDG_DATA_HOME"] = userData, ["HOME"] = home.Path }))
        {
            Assert.False((await service.Client.SignInAsync(await service.Client.NewPlayerAsync())).IsError);
        }

        Assert.True(File.Exists(Path.Combine(userData, "zibble-sort-platform", "platform.db")));
    }

    [Fact]
    public async Task The_database_and_a_folder_it_makes_are_readable_by_the_owner_only()
    {
        if (OperatingSystem.IsWindows())
        {
            Assert.Skip("Unix file modes only");
            return;
        }
        using var parent = new DataFolder();
        var dataDir = Path.Combine(parent.Path, "made-by-the-service");
        await using (var service = await ServiceProcess.StartAsync(dataDir))
        {
            await service.Client.SaveAsync(await service.Client.TokenAsync("private"), "secret progress");
        }

        const UnixFileMode groupOrOthers = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
        Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(dataDir) & groupOrOthers);
        var files = Directory.GetFiles(dataDir, "platform.db*");
        Assert.Contains(files, f => f.EndsWith("platform.db", StringComparison.Ordinal));
        foreach (var file in files)
        {
            Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(file) & groupOrOthers);
        }
    }

    [Theory]
    [InlineData("http://0.0.0.0:0", true)]
    [InlineData("http://127.0.0.1:0", false)]
    public async Task The_built_in_secret_is_warned_about_once_when_others_can_reach_the_service(string urls, bool warned)
    {
        await using var server = await PlatformServer.StartAsync(Providers.Sqlite, new Dictionary<string, string> { ["urls"] = urls });

        var warnings = server.Logs.Lines.Count(l => l.Contains("built-in default secret", StringComparison.Ordinal));

        Assert.Equal(warned ? 1 : 0, warnings);
    }

    public static TheoryData<string, string, string, string> StartWarnings => new()
    {
        // listen address, setting, its value, the warning expected (empty: none)
        { "http://0.0.0.0:0", "Platform:PublicUrl", "", "answers to any Host name" },
        { "http://0.0.0.0:0", "Platform:PublicUrl", "https://play.example.org", "" },
        { "http://127.0.0.1:0", "Platform:PublicUrl", "", "" },
        { "http://127.0.0.1:0", "Platform:TokenIdleDays", "0", "tokens expire after 1 idle day(s) at the least" },
        { "http://127.0.0.1:0", "Platform:TokenIdleDays", "1", "" },
    };

    [Theory]
    [MemberData(nameof(StartWarnings))]
    public async Task A_setting_the_service_cannot_honour_as_given_is_warned_about_at_start(string urls, string key, string value, string warning)
    {
        await using var server = await PlatformServer.StartAsync(Providers.Sqlite, new Dictionary<string, string> { ["urls"] = urls, [key] = value });

        var warnings = server.Logs.Lines.Where(l => l.StartsWith("Warning", StringComparison.Ordinal) && !l.Contains("default secret", StringComparison.Ordinal));

        if (warning.Length == 0)
        {
            Assert.Empty(warnings);
        }
        else
        {
            Assert.Contains(warnings, l => l.Contains(warning, StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080", true)]
    [InlineData("http://127.8.9.10:80", true)]
    [InlineData("http://localhost:5080", true)]
    [InlineData("http://[::1]:5080", true)]
    [InlineData("http://0.0.0.0:8080", false)]
    [InlineData("http://[::]:8080", false)]
    [InlineData("http://*:80", false)]
    [InlineData("http://+:80", false)]
    [InlineData("https://play.example.org:443", false)]
    [InlineData("http://192.168.1.20:5080", false)]
    public void Only_loopback_addresses_count_as_private(string address, bool loopback) =>
        Assert.Equal(loopback, SecretWarning.IsLoopback(address));
}
