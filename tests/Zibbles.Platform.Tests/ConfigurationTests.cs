using Xunit;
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
            Assert.False((await service.Client.SignInAsync("homebody")).IsError);
        }

        Assert.True(File.Exists(Path.Combine(userData, "zibble-sort-platform", "platform.db")));
    }
}
