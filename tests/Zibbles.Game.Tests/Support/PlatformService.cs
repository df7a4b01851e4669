using Xunit;
using Zibbles.Game.Testing;
using Zibbles.Testing;

namespace Zibbles.Game.Tests;

/// <summary>
/// The in-process platform service as the connected-mode tests' fixture: one serves every such test, each with its
/// own players, and its requests can be watched through <see cref="Tap"/>. A test that stops the service starts its
/// own on a folder it keeps, so a later instance finds what the earlier one stored.
/// </summary>
public sealed class PlatformService : IAsyncLifetime
{
    private readonly string? _givenDataDir;
    private PlatformServer? _server;
    private TempFolder? _data;

    public PlatformService()
        : this(null)
    {
    }

    /// <summary>A service keeping its data in <paramref name="dataDir"/>, which outlives it; none makes a temporary one.</summary>
    internal PlatformService(string? dataDir) => _givenDataDir = dataDir;

    public string BaseUrl => _server?.BaseUrl ?? throw new InvalidOperationException("the service has not started");

    public ServiceTap Tap { get; } = new();

    public async ValueTask InitializeAsync()
    {
        string dataDir = _givenDataDir ?? (_data ??= new TempFolder("zibbles-sdk-service-")).Path;
        _server = await PlatformServer.StartAsync(dataDir, Tap);
    }

    /// <summary>
    /// Makes a player under <paramref name="userId"/> in the service's own storage, as the portal makes one: the
    /// service signs in only players that exist. The nickname is the id unless given.
    /// </summary>
    public Task CreatePlayerAsync(string userId, string? nickname = null) =>
        (_server ?? throw new InvalidOperationException("the service has not started")).CreatePlayerAsync(userId, nickname);

    /// <summary>Stops listening, as a service that went down does; what it stored stays in its folder.</summary>
    public Task StopAsync() => _server?.StopAsync() ?? Task.CompletedTask;

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        _data?.Dispose();
    }
}
