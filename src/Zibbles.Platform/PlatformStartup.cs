using Microsoft.Extensions.Options;
using Zibbles.Platform.Hosting;
using Zibbles.Platform.Storage;

namespace Zibbles.Platform;

/// <summary>Checks the app list and creates the tables before the server takes its first request.</summary>
internal sealed class PlatformStartup(AppRegistry apps, IPlayerStore store, HostCheck hosts, IOptions<PlatformOptions> options,
    ILogger<PlatformStartup> log) : IHostedService
{
    public async Task StartAsync(CancellationToken cancellationToken)
    {
        await store.InitializeAsync(cancellationToken).ConfigureAwait(false);
        log.LogInformation($"Storage: {store.Description}; {apps.Count} app(s) registered");
        if (hosts.Warning is { } warning)
        {
            log.LogWarning(warning);
        }
        if (options.Value.TokenIdleDays < StoreLimits.MinTokenIdleDays)
        {
            log.LogWarning($"Platform:TokenIdleDays is {options.Value.TokenIdleDays}; tokens expire after {StoreLimits.MinTokenIdleDays} idle day(s) at the least.");
        }
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
