using System.Reflection;
using Xunit;
using Zibbles.Core;
using Zibbles.Model;
using Zibbles.Sdk;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Persistence;

public sealed class GlobalPrefTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2025, 3, 14, 9, 26, 53, TimeSpan.Zero);

    private readonly SteppedClock _clock = new(Start);
    private readonly Orvane _sdk;
    private readonly GlobalPref _global;

    public GlobalPrefTests()
    {
        _sdk = new Orvane(_clock);
        _global = new GlobalPref(_clock);
    }

    public static TheoryData<string, string, object> Properties => new()
    {
        { nameof(GlobalPref.UUID), "uuid", "0f8fad5b-d9cb-469f-a165-70867728950e" },
        { nameof(GlobalPref.ServerId), "server_id", 1 },
        { nameof(GlobalPref.ServerVersion), "server_version", "1.4.0" },
        { nameof(GlobalPref.UpdateRequestCount), "update_request_count", 3 },
        { nameof(GlobalPref.Sound), "sound", true },
        { nameof(GlobalPref.Music), "music", true },
        { nameof(GlobalPref.PushToken), "push_token", "token" },
        { nameof(GlobalPref.Version), "version", "1.3.2" },
        { nameof(GlobalPref.OpenReported), "open_reported", true },
        { nameof(GlobalPref.Coins), "coins", 1250 },
        { nameof(GlobalPref.GroupsUnlocked), "groups_unlocked", 2 },
        { nameof(GlobalPref.NextLevelAdCounter), "next_level_ad_counter", -1 },
        { nameof(GlobalPref.CurrLevel), "curr_level", 41 },
        { nameof(GlobalPref.MaxLevel), "max_level", 57 },
        { nameof(GlobalPref.CurrWorld), "curr_world", WorldType.Winter },
        { nameof(GlobalPref.SelectedGroup), "selected_group", 1 },
        { nameof(GlobalPref.SkinsState), "skins_state", "{\n  \"Bear\": {\n    \"group\": 0,\n    \"index\": 0\n  }\n}" },
        { nameof(GlobalPref.GuideMapCompleted), "guide_map_completed", true },
        { nameof(GlobalPref.HintGuideCompleted), "hint_guide_completed", true },
        { nameof(GlobalPref.StoreGuideCompleted), "store_guide_completed", true },
    };

    public void Dispose() => _sdk.ReleaseInstance();

    [Theory]
    [MemberData(nameof(Properties))]
    public void Each_property_is_saved_under_its_key_in_its_table_and_stamps_the_state(string property, string key, object value)
    {
        var info = typeof(GlobalPref).GetProperty(property, BindingFlags.Public | BindingFlags.Instance)!;
        var store = _sdk.PlayerPrefs;

        info.SetValue(_global, value);

        Assert.Equal(value, info.GetValue(_global));
        Assert.Equal(Start, _sdk.LastGameStateUpdateTime);
        var storeKey = "Global" + key;
        switch (value)
        {
            case string text:
                Assert.Equal(text, store.GetString(storeKey, "?"));
                break;
            case bool flag:
                Assert.Equal(flag ? 1 : 0, store.GetInt(storeKey, -99));
                break;
            default:
                Assert.Equal(Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture), store.GetInt(storeKey, -99));
                break;
        }
    }

    [Fact]
    public void A_fresh_store_reads_the_defaults()
    {
        Assert.Equal(0, _global.Coins);
        Assert.Equal(WorldType.Island, _global.CurrWorld);
        Assert.False(_global.Sound);
        Assert.False(_global.Music);
        Assert.Equal("", _global.SkinsState);
        Assert.Equal("", _global.UUID);
        Assert.False(_global.IsWorldUnlocked(WorldType.Island));
        Assert.Null(_sdk.LastGameStateUpdateTime);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_bool_is_true_only_for_exactly_one(int stored, bool expected)
    {
        _sdk.PlayerPrefs.SetInt("Globalsound", stored);

        Assert.Equal(expected, _global.Sound);
    }

    [Fact]
    public void A_bool_setter_stores_exactly_zero_or_one()
    {
        _sdk.PlayerPrefs.SetInt("Globalmusic", 2);

        _global.Music = false;
        Assert.Equal(0, _sdk.PlayerPrefs.GetInt("Globalmusic", -1));
        _global.Music = true;
        Assert.Equal(1, _sdk.PlayerPrefs.GetInt("Globalmusic", -1));
    }

    [Fact]
    public void Writing_an_int_leaves_a_string_under_the_same_key_alone()
    {
        _sdk.PlayerPrefs.SetString("Globalcoins", "not a number");

        _global.Coins = 30;

        Assert.Equal("not a number", _sdk.PlayerPrefs.GetString("Globalcoins", ""));
        Assert.Equal(30, _global.Coins);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    public void A_saved_world_number_that_names_no_world_reads_as_the_first(int stored)
    {
        _sdk.PlayerPrefs.SetInt("Globalcurr_world", stored);

        Assert.Equal(WorldType.Island, _global.CurrWorld);
    }

    [Theory]
    [InlineData(WorldType.Island, "Globalunlocked_Island")]
    [InlineData(WorldType.Desert, "Globalunlocked_Desert")]
    [InlineData(WorldType.Winter, "Globalunlocked_Winter")]
    [InlineData(WorldType.Jungle, "Globalunlocked_Jungle")]
    public void Unlocking_a_world_stores_one_under_its_name(WorldType world, string storeKey)
    {
        _global.SetWorldUnlocked(world);

        Assert.Equal(1, _sdk.PlayerPrefs.GetInt(storeKey, 0));
        Assert.True(_global.IsWorldUnlocked(world));
        Assert.False(_global.IsWorldUnlocked(world == WorldType.Island ? WorldType.Desert : WorldType.Island));
    }

    [Fact]
    public void A_world_unlock_saved_as_another_number_reads_as_locked()
    {
        _sdk.PlayerPrefs.SetInt("Globalunlocked_Desert", 2);

        Assert.False(_global.IsWorldUnlocked(WorldType.Desert));
    }

    [Fact]
    public void A_local_date_reads_back_as_the_same_instant_and_is_saved_as_a_negative_number()
    {
        var when = Start.AddDays(-3).LocalDateTime;

        _global.InstallTime = when;

        var text = _sdk.PlayerPrefs.GetString("Globalinstall_time", "");
        Assert.StartsWith("-", text, StringComparison.Ordinal);
        Assert.Equal(when.ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture), text);
        var read = _global.InstallTime;
        Assert.Equal(when.ToUniversalTime(), read.ToUniversalTime());
        Assert.Equal(DateTimeKind.Local, read.Kind);
    }

    [Fact]
    public void A_missing_date_reads_as_now_and_is_not_stored()
    {
        Assert.Equal(Start.LocalDateTime, _global.LastRateUsShow);
        Assert.False(_sdk.PlayerPrefs.HasKey("Globallast_rate_us_show"));
    }

    [Fact]
    public void GetDateTime_with_setOnDefault_keeps_the_first_default()
    {
        var first = _global.GetDateTime("probe", _clock.GetLocalNow().LocalDateTime, setOnDefault: true);
        _clock.Advance(TimeSpan.FromHours(5));

        var second = _global.GetDateTime("probe", _clock.GetLocalNow().LocalDateTime, setOnDefault: true);

        Assert.Equal(first, second);
        Assert.True(_sdk.PlayerPrefs.HasKey("Globalprobe"));
    }

    [Theory]
    [InlineData("yesterday")]
    [InlineData("9223372036854775807")]
    [InlineData("4611686018427387903")]
    [Trait(Suite.Trait, Suite.Robustness)]
    public void An_unreadable_saved_date_is_logged_and_gives_the_default(string stored)
    {
        _sdk.PlayerPrefs.SetString("Globalinstall_time", stored);
        using var log = new LogCapture();

        Assert.Equal(Start.LocalDateTime, _global.InstallTime);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_saved_date_written_in_a_culture_with_a_unicode_minus_still_reads()
    {
        var when = Start.LocalDateTime;
        _sdk.PlayerPrefs.SetString("Globalinstall_time", "\u2212" + (-when.ToBinary()).ToString(System.Globalization.CultureInfo.InvariantCulture));

        var previous = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("fi-FI");
        try
        {
            Assert.Equal(when.ToUniversalTime(), _global.InstallTime.ToUniversalTime());
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void The_record_follows_the_store_the_sdk_holds_now()
    {
        _global.Coins = 10;

        _sdk.UseRestoredState(null);

        Assert.Equal(0, _global.Coins);
    }

    [Fact]
    public void Without_the_sdk_object_a_read_fails_with_a_clear_message()
    {
        _sdk.ReleaseInstance();

        var error = Assert.Throws<InvalidOperationException>(() => _global.Coins);
        Assert.Contains("SDK", error.Message, StringComparison.Ordinal);
    }
}
