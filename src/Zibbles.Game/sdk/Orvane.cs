using System.Globalization;
using Zibbles.Engine;
using Zibbles.Sdk.Data;
using Zibbles.Sdk.Util;

namespace Zibbles.Sdk;

/// <summary>
/// The platform SDK object of the boot scene. It survives scene loads, reads the player's platform id from the
/// launch link or the install referrer, and picks the mode: local-only (no id) or connected (sign in, restore the
/// saved store, keep it uploaded). Only then does it open the game; a refused sign-in shows the overlay prompt instead.
/// </summary>
public partial class Orvane : Component
{
    public const string UserIdKey = "_orvane_uid";
    public const string OverlaySceneName = "OrvaneOverlayScene";
    public const string SdkVersion = "1.2.0";
    public const int GameSceneIndex = 1;

    // Filled by the boot scene from the settings, the way an editor fills a scene field.
    internal string _appId = OrvaneSettings.DefaultAppId;
    internal string _appSecret = OrvaneSettings.DefaultAppSecret;
    internal string _baseUrl = OrvaneSettings.DefaultBaseUrl;

    private readonly TimeProvider _clock;
    private string? _nickname;
    private string? _avatarUrl;
    private string? _token;
    private string? _lastUpdatedGameState;
    private DateTimeOffset? _lastGameStateUpdateTime;

    // Filled by the boot scene: shown while sign-in is under way.
    internal ConnectingScreen? _connectingScreen;
    private bool _signingIn;
    private double _retryNotBefore;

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

    /// <summary>The platform API address every request path is appended to.</summary>
    public string BaseUrl => _baseUrl;

    public string AppId => _appId;

    /// <summary>The link the app was opened with (the first command-line argument), if any.</summary>
    public string? LaunchLink { get; set; }

    /// <summary>Makes the local settings store for local-only mode; the boot builder points it at the data folder.</summary>
    public Func<ISettingsStore>? LocalStoreFactory { get; set; }

    public OrvanePlayerPrefs PlayerPrefs { get; private set; }

    /// <summary>What the overlay scene is to show; none until the SDK first asks for it.</summary>
    public OverlaySceneParamsData? OverlaySceneParams { get; private set; }

    public DateTimeOffset? LastGameStateUpdateTime => _lastGameStateUpdateTime;

    public string? GetNickname() => _nickname;

    public string? GetAvatarUrl() => _avatarUrl;

    public bool IsInitialized() => !string.IsNullOrEmpty(_token);

    public string GetUserId() => PlayerPrefs.GetString(UserIdKey, "");

    /// <summary>"1.2.0" reads as 120: each component weighted ten times the one after it.</summary>
    public static int GetSdkVersionNumber()
    {
        string[] parts = SdkVersion.Split('.');
        int number = 0;
        int weight = 1;
        for (int i = parts.Length - 1; i >= 0; i--)
        {
            number += int.Parse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture) * weight;
            weight *= 10;
        }

        return number;
    }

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

    protected override void Awake()
    {
        Instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
        ParseDeepLink(LaunchLink);
        ConnectRefferer();
    }

    protected override void Start()
    {
        if (GetUserId().Length == 0)
        {
            StartLocalOnly();
            return;
        }

        _connectingScreen?.Show();
        Init(OnSignedIn);
    }

    /// <summary>Replaces the store with one read from a restored state text (none gives an empty store).</summary>
    internal void UseRestoredState(string? stateText) => PlayerPrefs = new OrvanePlayerPrefs(stateText);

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

    private void OnSignedIn(bool success)
    {
        if (!success)
        {
            Log.Error("Failed to start - Orvane init failed");
            OnInvalidToken();
            return;
        }

        Log.Info("sign-in: connected as " + LogText.MaskId(_signedInUserId));
        string? undelivered = TakeUndelivered();
        if (undelivered != null || _restored == null)
        {
            UseRestoredState(undelivered ?? _lastUpdatedGameState);
        }
        else
        {
            // Already read (and checked) from the sign-in answer.
            PlayerPrefs = _restored;
        }

        _syncRunning = true;
        StartRoutine(GameStateSync());
        if (undelivered != null)
        {
            // It already waited a whole launch: send it now rather than after the next quiet second.
            _lastGameStateUpdateTime = null;
            RunSaveGameSync();
        }

        GameHost.Current.Scenes.Load(GameSceneIndex);
    }
}
