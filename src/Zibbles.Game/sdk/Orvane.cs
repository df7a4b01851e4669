using Zibbles.Engine;
using Zibbles.Sdk.Util;

namespace Zibbles.Sdk;

/// <summary>
/// The platform SDK object: owns the one current key-value store and the change stamp the cloud save watches.
/// </summary>
public class Orvane
{
    /// <summary>Store key of the platform user id.</summary>
    public const string UserIdKey = "_orvane_uid";

    private readonly TimeProvider _clock;
    private DateTimeOffset? _lastGameStateUpdateTime;

    /// <summary>Becomes <see cref="Instance"/>, replacing any earlier one, and starts with an empty in-memory store.</summary>
    public Orvane(TimeProvider? clock = null)
    {
        _clock = clock ?? TimeProvider.System;
        PlayerPrefs = new OrvanePlayerPrefs("");
        Instance = this;
    }

    public static Orvane? Instance { get; private set; }

    /// <summary>The current store. It is replaced whole at start-up, so fetch it at every use; never keep it.</summary>
    public OrvanePlayerPrefs PlayerPrefs { get; private set; }

    /// <summary>Local time of the latest unsent change, or null when nothing is pending.</summary>
    public DateTimeOffset? LastGameStateUpdateTime => _lastGameStateUpdateTime;

    /// <summary>The platform user id, or "" when there is none (local-only mode).</summary>
    public string GetUserId() => PlayerPrefs.GetString(UserIdKey, "");

    /// <summary>Stamps the game state as changed now; the cloud save uploads it once changes pause.</summary>
    public void SaveGameState() => _lastGameStateUpdateTime = _clock.GetLocalNow();

    /// <summary>Local-only mode: from now on every value lives in the device's settings store.</summary>
    public void UseLocalPrefs(ISettingsStore store) => PlayerPrefs = new OrvaneLocalPlayerPrefs(store);

    /// <summary>Installs a store rebuilt from a saved state text (null or empty gives an empty store).</summary>
    internal void UseRestoredState(string? stateText) => PlayerPrefs = new OrvanePlayerPrefs(stateText);

    /// <summary>Call when the SDK object goes away, so nothing reaches a dead store.</summary>
    public void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
