using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Zibbles.Platform.Hosting;

/// <summary>
/// The built-in app secret ships inside the game, so it protects nothing; fine on this machine, worth one warning
/// once the service listens where others can reach it.
/// </summary>
internal sealed class SecretWarning(IServer server, AppRegistry apps, IHostApplicationLifetime lifetime, ILogger<SecretWarning> log) : IHostedService
{
    public const string BuiltInSecret = "zibble-sort-shared-secret";

    public Task StartAsync(CancellationToken cancellationToken)
    {
        lifetime.ApplicationStarted.Register(() =>
        {
            var addresses = server.Features.Get<IServerAddressesFeature>()?.Addresses ?? [];
            var exposed = addresses.FirstOrDefault(a => !IsLoopback(a));
            var defaults = apps.All.Where(a => a.Secret == BuiltInSecret).Select(a => a.Id).ToArray();
            if (exposed is not null && defaults.Length > 0)
            {
                log.LogWarning($"App {string.Join(", ", defaults)} uses the built-in default secret while the service listens on {exposed}: " +
                    "anyone can sign in as any player whose id they know. Set Platform:Apps:N:Secret to a secret of your own.");
            }
        });
        return Task.CompletedTask;
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    /// <summary>Whether a listen address ("http://127.0.0.1:5080", "http://[::]:80", "http://*:80") is reachable only from here.</summary>
    internal static bool IsLoopback(string address)
    {
        var host = BindingAddress.Parse(address).Host.Trim('[', ']');
        return host.Equals("localhost", StringComparison.OrdinalIgnoreCase)
            || (IPAddress.TryParse(host, out var ip) && IPAddress.IsLoopback(ip));
    }
}
