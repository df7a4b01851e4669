using System.Collections.Concurrent;
using Xunit;

namespace Zibbles.Platform.Tests;

/// <summary>One server per provider for a whole test class, for tables of cases that each use their own players.</summary>
public sealed class SharedServers : IAsyncLifetime
{
    public const int MaxBodyBytes = 64 * 1024;

    private readonly ConcurrentDictionary<string, Lazy<Task<PlatformServer>>> _servers = new();

    internal Task<PlatformServer> GetAsync(string provider) =>
        _servers.GetOrAdd(provider, p => new Lazy<Task<PlatformServer>>(() => PlatformServer.StartAsync(p,
            new Dictionary<string, string> { ["Platform:MaxBodyBytes"] = MaxBodyBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) }))).Value;

    public ValueTask InitializeAsync() => ValueTask.CompletedTask;

    public async ValueTask DisposeAsync()
    {
        foreach (var server in _servers.Values)
        {
            // A provider that was unavailable never started a server.
            if (server.IsValueCreated && server.Value.IsCompletedSuccessfully)
            {
                await (await server.Value).DisposeAsync();
            }
        }
    }
}
