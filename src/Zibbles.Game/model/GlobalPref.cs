using Zibbles.Core;

namespace Zibbles.Model;

/// <summary>All saved progress of the game, one typed property per saved value; its keys are the layout of a save.</summary>
public class GlobalPref : PlayerPrefObject
{
    private const string UnlockedPrefix = "unlocked_";

    private readonly TimeProvider _clock;

    public GlobalPref(TimeProvider? clock = null)
        : base("Global")
    {
        _clock = clock ?? TimeProvider.System;
    }

    public string UUID
    {
        get => GetString("uuid");
        set => Set("uuid", value);
    }

    public int ServerId
    {
        get => GetInt("server_id", 0);
        set => Set("server_id", value);
    }

    public string ServerVersion
    {
        get => GetString("server_version");
        set => Set("server_version", value);
    }

    public int UpdateRequestCount
    {
        get => GetInt("update_request_count", 0);
        set => Set("update_request_count", value);
    }

    public bool Sound
    {
        get => GetBool("sound", false);
        set => SetBool("sound", value);
    }

    public bool Music
    {
        get => GetBool("music", false);
        set => SetBool("music", value);
    }

    public string PushToken
    {
        get => GetString("push_token");
        set => Set("push_token", value);
    }

    public string Version
    {
        get => GetString("version");
        set => Set("version", value);
    }

    public DateTime LastRateUsShow
    {
        get => GetDateTime("last_rate_us_show", Now, false);
        set => Set("last_rate_us_show", value);
    }

    public bool OpenReported
    {
        get => GetBool("open_reported", false);
        set => SetBool("open_reported", value);
    }

    public DateTime InstallTime
    {
        get => GetDateTime("install_time", Now, false);
        set => Set("install_time", value);
    }

    public int Coins
    {
        get => GetInt("coins", 0);
        set => Set("coins", value);
    }

    public int GroupsUnlocked
    {
        get => GetInt("groups_unlocked", 0);
        set => Set("groups_unlocked", value);
    }

    public int NextLevelAdCounter
    {
        get => GetInt("next_level_ad_counter", 0);
        set => Set("next_level_ad_counter", value);
    }

    public int CurrLevel
    {
        get => GetInt("curr_level", 0);
        set => Set("curr_level", value);
    }

    public int MaxLevel
    {
        get => GetInt("max_level", 0);
        set => Set("max_level", value);
    }

    /// <summary>A saved number that names no world (a damaged or foreign save) reads as the first world.</summary>
    public WorldType CurrWorld
    {
        get
        {
            var value = (WorldType)GetInt("curr_world", (int)WorldType.Island);
            return Enum.IsDefined(value) ? value : WorldType.Island;
        }

        set => Set("curr_world", (int)value);
    }

    public int SelectedGroup
    {
        get => GetInt("selected_group", 0);
        set => Set("selected_group", value);
    }

    public string SkinsState
    {
        get => GetString("skins_state");
        set => Set("skins_state", value);
    }

    public bool GuideMapCompleted
    {
        get => GetBool("guide_map_completed", false);
        set => SetBool("guide_map_completed", value);
    }

    public bool HintGuideCompleted
    {
        get => GetBool("hint_guide_completed", false);
        set => SetBool("hint_guide_completed", value);
    }

    public bool StoreGuideCompleted
    {
        get => GetBool("store_guide_completed", false);
        set => SetBool("store_guide_completed", value);
    }

    private DateTime Now => _clock.GetLocalNow().LocalDateTime;

    public bool IsWorldUnlocked(WorldType worldType) => GetInt(UnlockedKey(worldType), 0) == 1;

    public void SetWorldUnlocked(WorldType worldType) => Set(UnlockedKey(worldType), 1);

    private static string UnlockedKey(WorldType worldType) => worldType switch
    {
        WorldType.Island => UnlockedPrefix + nameof(WorldType.Island),
        WorldType.Desert => UnlockedPrefix + nameof(WorldType.Desert),
        WorldType.Winter => UnlockedPrefix + nameof(WorldType.Winter),
        WorldType.Jungle => UnlockedPrefix + nameof(WorldType.Jungle),
        _ => UnlockedPrefix + worldType.ToString(),
    };

    // Only exactly 1 is true: that is how older saves read, 2 included.
    private bool GetBool(string key, bool defaultValue) => GetInt(key, defaultValue ? 1 : 0) == 1;

    private void SetBool(string key, bool value) => Set(key, value ? 1 : 0);
}
