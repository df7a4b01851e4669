using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Xunit;
using Zibbles.Platform.Storage;
using Zibbles.Testing;

namespace Zibbles.Platform.Tests;

public class LogTests
{
    [Fact]
    public async Task Logs_at_every_level_carry_no_secret_token_encData_or_state()
    {
        await using var server = await PlatformServer.StartAsync(Providers.Sqlite);
        const string user = "logged-player-7731";
        await server.Client.CreatePlayerAsync(user);
        var encData = PlatformClient.EncData(TestApps.Id, user);
        var signIn = await server.Client.FullInitAsync($"{{\"appId\":\"{TestApps.Id}\",\"encData\":\"{encData}\"}}");
        const string state = "SECRET-STATE-4f1c";
        await server.Client.SaveAsync(signIn.Token, state);
        await server.Client.SaveAsync(signIn.Token + "x", state);
        await server.Client.PostAsync("/api/saveGameState", "{not json " + state, signIn.Token);
        await server.Client.FullInitAsync($"{{\"appId\":\"{TestApps.Id}\",\"encData\":\"{encData[..^8]}\"}}");

        var logs = string.Join('\n', server.Logs.Lines);

        Assert.NotEmpty(server.Logs.Lines);
        Assert.DoesNotContain(TestApps.Secret, logs, StringComparison.Ordinal);
        Assert.DoesNotContain(TestApps.DefaultSecret, logs, StringComparison.Ordinal);
        Assert.DoesNotContain(signIn.Token!, logs, StringComparison.Ordinal);
        Assert.DoesNotContain(encData[..20], logs, StringComparison.Ordinal);
        Assert.DoesNotContain(state, logs, StringComparison.Ordinal);
    }

    [Fact]
    [Trait(Suite.Trait, Suite.Robustness)]
    public async Task A_storage_failing_on_every_request_logs_its_stack_once_then_one_counted_line_per_interval()
    {
        var clock = new SteppedClock();
        await using var server = await PlatformServer.StartAsync(Providers.Sqlite, configure: builder =>
        {
            builder.Services.Replace(ServiceDescriptor.Singleton<IPlayerStore, BrokenStore>());
            builder.Services.Replace(ServiceDescriptor.Singleton<TimeProvider>(clock));
        });

        for (var i = 0; i < 200; i++)
        {
            await server.Client.SignInAsync("unlucky");
        }
        clock.Advance(TimeSpan.FromSeconds(11));
        await server.Client.SignInAsync("unlucky");

        var failureLines = server.Logs.Lines.Where(l => l.Contains(BrokenStore.Message, StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, failureLines.Length);
        Assert.Single(failureLines, l => l.Contains("   at ", StringComparison.Ordinal));
        Assert.Contains("200 in the last 11 s", failureLines[1], StringComparison.Ordinal);
    }
}
