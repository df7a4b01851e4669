using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Xunit;
using Zibbles.Platform;
using Zibbles.Sdk;
using Zibbles.Testing;

namespace Zibbles.Game.Tests;

/// <summary>
/// The real platform service on Kestrel in the test process: 127.0.0.1 at a port the system picks, SQLite in a
/// temporary folder. One serves every connected-mode test; each test uses its own players. A test that stops the
/// service starts its own on a folder it keeps, so a later instance finds what the earlier one stored.
/// </summary>
public sealed class PlatformService : IAsyncLifetime
{
    private readonly string? _givenDataDir;
    private WebApplication? _app;
    private TempFolder? _data;

    public PlatformService()
        : this(null)
    {
    }

    /// <summary>A service keeping its data in <paramref name="dataDir"/>, which outlives it; none makes a temporary one.</summary>
    internal PlatformService(string? dataDir) => _givenDataDir = dataDir;

    public string BaseUrl { get; private set; } = "";

    internal ServiceTap Tap { get; } = new();

    /// <summary>An address where nothing listens: a service that is down.</summary>
    public static string ClosedAddress()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}";
    }

    public async ValueTask InitializeAsync()
    {
        string dataDir = _givenDataDir ?? (_data ??= new TempFolder("zibbles-sdk-service-")).Path;
        _app = PlatformApp.Build(
            ["--urls", "http://127.0.0.1:0", $"--Platform:DataDir={dataDir}", "--Platform:Database=Sqlite", "--ConnectionStrings:Postgres="],
            builder =>
            {
                builder.Logging.ClearProviders();
                builder.Services.AddSingleton<IStartupFilter>(Tap);
            });
        await _app.StartAsync();
        BaseUrl = PlatformApp.ListenAddresses(_app).Single();
    }

    /// <summary>
    /// Makes a player under <paramref name="userId"/> in the service's own storage, as the portal makes one: the
    /// service signs in only players that exist. The nickname is the id unless given.
    /// </summary>
    public Task CreatePlayerAsync(string userId, string? nickname = null) =>
        PlatformApp.CreatePlayerAsync(_app!.Services, OrvaneSettings.DefaultAppId, userId, nickname ?? userId);

    /// <summary>Stops listening, as a service that went down does; what it stored stays in its folder.</summary>
    public async Task StopAsync()
    {
        if (_app != null)
        {
            await _app.StopAsync();
            await _app.DisposeAsync();
            _app = null;
        }
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        _data?.Dispose();
    }
}
