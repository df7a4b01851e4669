using Xunit;
using Zibbles.Engine;
using Zibbles.Game.Testing;
using Zibbles.Sdk;
using Zibbles.Sdk.Data;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Sdk;

/// <summary>
/// The service's own refusals, not written by a test: the game and the service must agree on what each one means.
/// Each case runs a service of its own, since a rate limit would reach every other test's sign-ins.
/// </summary>
[Trait(Suite.Trait, Suite.Robustness)]
public sealed class ServiceRefusalTests : IDisposable
{
    private readonly TempFolder _service = new("zibbles-sdk-refusal-service-");
    private readonly TempFolder _game = new("zibbles-sdk-refusal-game-");
    private readonly string _player = "p-" + Guid.NewGuid().ToString("N");

    public void Dispose()
    {
        _service.Dispose();
        _game.Dispose();
    }

    [Fact]
    public async Task The_services_rate_limit_gets_the_busy_prompt_and_Retry_waits_as_long_as_it_asks()
    {
        await using PlatformServer server = await PlatformServer.StartAsync(_service.Path, null, "--Platform:SignInsPerMinute=1");
        await server.CreatePlayerAsync(_player);
        (await server.SignInAsync(_player)).Dispose();

        using SdkRun run = Launch(server, _player).Boot();
        run.Headless.Frame();
        Assert.Equal(SignInFailure.Busy, Popup(run).Failure);
        Assert.Contains(run.Logs, l => l.Contains("sign-in refused (rate-limited)", StringComparison.Ordinal));

        run.Headless.PressKey(Key.Enter);
        Assert.Contains(run.Logs, l => l.StartsWith("sign-in: trying again in ", StringComparison.Ordinal));
        Assert.False(run.OverlayLoaded);
    }

    [Fact]
    public async Task An_id_the_service_does_not_know_gets_the_refused_prompt_and_stays_unknown()
    {
        await using PlatformServer server = await PlatformServer.StartAsync(_service.Path);

        using (SdkRun run = Launch(server, _player).Boot())
        {
            run.Headless.Frame();
            Assert.Equal(SignInFailure.Refused, Popup(run).Failure);
            Assert.Contains(run.Logs, l => l.Contains("sign-in refused (unknown-player)", StringComparison.Ordinal));
        }

        using System.Text.Json.JsonDocument again = await server.SignInAsync(_player);
        Assert.False(again.RootElement.TryGetProperty("token", out _), "the refused id became a player");
    }

    private SdkRun Launch(PlatformServer server, string player) =>
        new(_game.Path, "zibbles://play?token=" + player, new OrvaneSettings { BaseUrl = server.BaseUrl, PortalUrl = server.BaseUrl + "/portal" });

    private static InvalidTokenPopup Popup(SdkRun run) =>
        run.Host.Scenes.GetLoaded(Orvane.OverlaySceneName)!.Roots[0].GetComponentInChildren<InvalidTokenPopup>(includeInactive: true)!;
}
