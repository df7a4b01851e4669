using System.Diagnostics;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Scenes;
using Zibbles.Sdk;
using Zibbles.Testing;

namespace Zibbles.Game.Tests;

/// <summary>
/// One launch of the game on the headless host: the real boot scene and overlay scene around a stand-in game scene
/// (or the real one). Game time moves only when the test steps it; HTTP answers are real, so waiting for them pumps
/// frames that take no game time.
/// </summary>
internal sealed class SdkRun : IDisposable
{
    /// <summary>A bound on waiting for the network, far above any healthy loopback round trip.</summary>
    public static readonly TimeSpan IoLimit = TimeSpan.FromSeconds(15);

    private static readonly Lazy<string?> ShippedScenery = new(() => GameSetup.FirstScenery(ContentLoader.Load(RepoContent.Dir)));

    private readonly LogCapture _logs = new();

    public SdkRun(string dataDir, string? launchLink, OrvaneSettings settings, Action? gameScene = null, Action<SdkRun>? beforeStart = null)
    {
        Log.Enabled = true;
        Headless = new HeadlessHost(1080, 1920, new HostOptions { ContentRoot = RepoContent.Dir, RethrowExceptions = true, Seed = 7 });
        Host.WallClock = new HostTime(Host);
        var options = new GameOptions(dataDir, launchLink, Dev: false, Sdk: settings);
        Host.Scenes.Register(GameSetup.BootScene, new BootSceneBuilder(options, Scenery).Build);
        Host.Scenes.Register(GameSetup.GameScene, gameScene ?? StandInGame);
        Host.Scenes.Register(Orvane.OverlaySceneName, new OverlaySceneBuilder(settings).Build);
        beforeStart?.Invoke(this);
        Host.Start();
    }

    /// <summary>The picture the boot scene shows behind the connecting screen, as the game's start-up picks it.</summary>
    public static string? Scenery => ShippedScenery.Value;

    public HeadlessHost Headless { get; }

    public GameHost Host => Headless.Host;

    public HeadlessSystem System => Headless.Backend.System;

    public Orvane Sdk => Orvane.Instance ?? throw new InvalidOperationException("no SDK object");

    public IReadOnlyList<string> Logs => _logs.Lines;

    public bool GameLoaded => Host.Scenes.IsLoaded(GameSetup.GameScene);

    public bool OverlayLoaded => Host.Scenes.IsLoaded(Orvane.OverlaySceneName);

    /// <summary>Runs start-up until the game scene or the overlay is up.</summary>
    public SdkRun Boot()
    {
        Headless.Frame();
        WaitIo(() => GameLoaded || OverlayLoaded, "the game scene or the overlay");
        return this;
    }

    /// <summary>Runs frames of zero length until <paramref name="condition"/> holds, so network answers land.</summary>
    public void WaitIo(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > IoLimit)
            {
                throw new TimeoutException($"waited {IoLimit.TotalSeconds} s for {what}");
            }

            Host.Frame(0);
            Thread.Yield();
        }
    }

    /// <summary>Lets any upload under way get its answer.</summary>
    public void Settle() => WaitIo(() => !Sdk.UploadInFlight, "the upload's answer");

    public void Step(float seconds) => Headless.Step(seconds);

    /// <summary>A game scene that touches no saved value, so only the test's own changes are uploaded.</summary>
    private static void StandInGame() => _ = new SceneObject("StandInGame");

    public void Dispose()
    {
        try
        {
            if (Orvane.Instance is { UploadInFlight: true })
            {
                Settle();
            }
        }
        finally
        {
            Headless.Dispose();
            _logs.Dispose();
            Log.Enabled = true;
        }
    }
}
