using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Game.Testing;
using Zibbles.Scenes;
using Zibbles.Testing;

namespace Zibbles.Game.Tests;

/// <summary>
/// The real game (boot scene, SDK in local-only mode, game scene) on the headless host, stepped until the first
/// level is ready. Disposing destroys every object, so the controller and the SDK object are gone for the next test.
/// </summary>
internal sealed class GameHarness : IDisposable
{
    private readonly TempFolder? _ownData;
    private readonly bool _logWasEnabled;

    private GameHarness(HeadlessHost host, string dataDir, TempFolder? ownData, bool logWasEnabled)
    {
        Host = host;
        DataDir = dataDir;
        _ownData = ownData;
        _logWasEnabled = logWasEnabled;
    }

    public HeadlessHost Host { get; }

    public string DataDir { get; }

    public GameManager Game => GameManager.Instance ?? throw new InvalidOperationException("no game controller");

    public static GameHarness Start(HarnessOptions? options = null)
    {
        options ??= new HarnessOptions();
        bool logWasEnabled = Log.Enabled;
        TempFolder? ownData = options.DataDir == null ? new TempFolder() : null;
        string dataDir = options.DataDir ?? ownData!.Path;
        if (options.Level is int level)
        {
            SavedProgress.Seed(dataDir, ("curr_level", level));
        }

        GameContent content = ContentLoader.Load(RepoContent.Dir);
        if (options.Content != null)
        {
            content = options.Content(content);
        }

        var host = new HeadlessHost(options.Width, options.Height, new HostOptions
        {
            ContentRoot = RepoContent.Dir,
            RethrowExceptions = true,
            Seed = options.Seed,
            Aspect = options.Aspect,
        });
        if (options.AppVersion != null)
        {
            host.Backend.System.AppVersion = options.AppVersion;
        }

        var harness = new GameHarness(host, dataDir, ownData, logWasEnabled);
        try
        {
            GameManager? stale = GameManager.Instance;
            GameSetup.Register(host.Host, content, new GameOptions(dataDir, Dev: options.Dev, Date: options.Date, Board: options.Board));
            host.Host.Start();
            if (!options.WaitUntilReady)
            {
                return harness;
            }

            host.StepUntil(() => GameManager.Instance is { } gm && gm != stale && IsReady(gm));
            if (options.Level is int expected && harness.Game.Global.CurrLevel != expected)
            {
                throw new InvalidOperationException($"the game started on level {harness.Game.Global.CurrLevel}, not {expected}");
            }
        }
        catch
        {
            harness.Dispose();
            throw;
        }

        return harness;
    }

    /// <summary>The level is built and the overlay has faded out.</summary>
    public static bool IsReady(GameManager gm) => !gm.Ui._overlay.SceneObject.ActiveSelf && !gm.LevelCompleted;

    /// <summary>Taps tube <paramref name="index"/> where its second ball rests, well inside its collider.</summary>
    public void TapTube(int index) => Host.TapWorld(Game.Tubes[index].SlotPosition(1));

    /// <summary>Steps until <paramref name="condition"/> holds; returns the game time then.</summary>
    public float StepUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        Host.StepUntil(condition, maxSeconds);
        return Host.Time;
    }

    public void WaitForTaps() => StepUntil(() => Game.TubeClicksEnabled, 2f);

    /// <summary>Lifts from one tube and drops on another, waiting for each motion as a player would.</summary>
    public void Move(int from, int to)
    {
        TapTube(from);
        WaitForTaps();
        TapTube(to);
        WaitForTaps();
    }

    /// <summary>The tutorial level's two guided moves; the second is the solving drop, left in flight.</summary>
    public void PlayTutorialLevel()
    {
        Move(2, 0);
        TapTube(1);
        WaitForTaps();
        TapTube(2);
    }

    public void Dispose()
    {
        SceneTeardown.DestroyEverything(Host);
        Host.Dispose();
        Log.Enabled = _logWasEnabled;
        _ownData?.Dispose();
    }
}
