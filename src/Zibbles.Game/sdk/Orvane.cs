using Zibbles.Engine;
using Zibbles.Sdk.Util;

namespace Zibbles.Sdk;

/// <summary>
/// The platform SDK object of the boot scene. It survives scene loads, reads the player's platform id from the
/// launch link, picks local-only or connected mode, installs the store that holds all progress, then opens the game.
/// </summary>
public class Orvane : Component
{
    public const string UserIdKey = "_orvane_uid";
    public const string OverlaySceneName = "OrvaneOverlayScene";
    public const string SdkVersion = "1.2.0";
    public const int GameSceneIndex = 1;

    private readonly TimeProvider _clock;
    private DateTimeOffset? _lastGameStateUpdateTime;

    public Orvane()
        : this(null)
    {
    }

    public Orvane(TimeProvider? clock)
    {
        _clock = clock ?? TimeProvider.System;
        PlayerPrefs = new OrvanePlayerPrefs("");
        Instance = this;
    }

    public static Orvane? Instance { get; private set; }

    /// <summary>The link the app was opened with (the first command-line argument), if any.</summary>
    public string? LaunchLink { get; set; }

    /// <summary>Makes the local settings store for local-only mode; the boot builder points it at the data folder.</summary>
    public Func<ISettingsStore>? LocalStoreFactory { get; set; }

    public OrvanePlayerPrefs PlayerPrefs { get; private set; }

    public DateTimeOffset? LastGameStateUpdateTime => _lastGameStateUpdateTime;

    public string GetUserId() => PlayerPrefs.GetString(UserIdKey, "");

    public void SaveGameState() => _lastGameStateUpdateTime = _clock.GetLocalNow();

    public void UseLocalPrefs(ISettingsStore store) => PlayerPrefs = new OrvaneLocalPlayerPrefs(store);

    /// <summary>Reads the user id after "token=" (up to a later "token=", query parameters included).</summary>
    public void ParseDeepLink(string? url)
    {
        if (string.IsNullOrEmpty(url) || !url.Contains("token=", StringComparison.Ordinal))
        {
            return;
        }

        string id = url.Split("token=")[1];
        if (id.Length > 0)
        {
            PlayerPrefs.SetString(UserIdKey, id);
        }
    }

    internal void UseRestoredState(string? stateText) => PlayerPrefs = new OrvanePlayerPrefs(stateText);

    protected override void Awake()
    {
        Instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
        ParseDeepLink(LaunchLink);
    }

    protected override void Start()
    {
        string userId = GetUserId();
        if (userId.Length > 0)
        {
            // Sign-in arrives with connected mode; until then a linked start keeps its progress locally.
            Log.Warn("connected mode is not available in this build; progress stays on this machine");
        }

        StartLocalOnly();
    }

    protected override void OnDestroy() => ReleaseInstance();

    /// <summary>Forgets this object as the singleton, as destroying it does; tests that build it bare use this.</summary>
    internal void ReleaseInstance()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void StartLocalOnly()
    {
        ISettingsStore store = LocalStoreFactory?.Invoke() ?? throw new InvalidOperationException("no local store for local-only mode");
        UseLocalPrefs(store);
        GameHost.Current.Scenes.Load(GameSceneIndex);
    }
}
