using Zibbles.Game.Testing;
using Zibbles.Sdk;
using Zibbles.Testing;

namespace Zibbles.Game.Tests;

/// <summary>A fresh player (made on the service before the test), data folder and request record for each test against the shared service.</summary>
public abstract class ConnectedTest : Xunit.IAsyncLifetime
{
    private readonly TempFolder _data = new();

    protected ConnectedTest(PlatformService service)
    {
        Service = service;
        Service.Tap.Reset();
        PlayerId = "p-" + Guid.NewGuid().ToString("N")[..12];
    }

    public PlatformService Service { get; }

    protected string PlayerId { get; }

    protected string Link => "zibbles://play?token=" + PlayerId;

    protected string DataDir => _data.Path;

    public ServiceTap Tap => Service.Tap;

    protected OrvaneSettings Settings(string? baseUrl = null) =>
        new() { BaseUrl = baseUrl ?? Service.BaseUrl, PortalUrl = Service.BaseUrl + "/portal" };

    /// <summary>A launch with the player's link (or <paramref name="link"/>), not yet past its first frame.</summary>
    internal SdkRun Launch(string? link = "", string? baseUrl = null, Action? gameScene = null) =>
        new(DataDir, link == "" ? Link : link, Settings(baseUrl), gameScene);

    public ValueTask InitializeAsync() => new(Service.CreatePlayerAsync(PlayerId));

    public ValueTask DisposeAsync()
    {
        Service.Tap.Reset();
        _data.Dispose();
        GC.SuppressFinalize(this);
        return ValueTask.CompletedTask;
    }
}
