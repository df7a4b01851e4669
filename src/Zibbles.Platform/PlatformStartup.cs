using Zibbles.Platform.Storage;

namespace Zibbles.Platform;

/// <summary>Checks the app list and creates the tables before the server takes its first request.</summary>
internal sealed class PlatformStartup(AppRegistry apps, IPlayerStore store, ILogger<PlatformStartup> log) : IHostedService
{
    public async Task StartAsync(CancellationToken cancellationToken)
    {
        await store.InitializeAsync(cancellationToken).ConfigureAwait(false);
        log.LogInformation($"Storage: {store.Description}; {apps.Count} app(s) registered");
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
