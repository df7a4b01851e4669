using Xunit;

namespace Zibbles.Platform.Tests;

public class LogTests
{
    [Fact]
    public async Task Logs_at_every_level_carry_no_secret_token_encData_or_state()
    {
        await using var server = await PlatformServer.StartAsync(Providers.Sqlite);
        const string user = "logged-player-7731";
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
}
