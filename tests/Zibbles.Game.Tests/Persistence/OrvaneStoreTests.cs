using Xunit;
using Zibbles.Engine;
using Zibbles.Model;
using Zibbles.Sdk;
using Zibbles.Sdk.Util;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Persistence;

public sealed class OrvaneStoreTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2025, 6, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly SteppedClock _clock = new(Start);
    private readonly TempFolder _folder = new();
    private readonly Orvane _sdk;

    public OrvaneStoreTests()
    {
        _sdk = new Orvane(_clock);
    }

    public static TheoryData<string> Changes => ["SetString", "SetInt", "SetFloat", "DeleteKey", "DeleteMissingKey", "DeleteAll"];

    public static TheoryData<string, string?> RefusedWrites => new()
    {
        { "a\0b", "x" },
        { "a", "x\0y" },
        { "", "x" },
    };

    public void Dispose()
    {
        _sdk.ReleaseInstance();
        _folder.Dispose();
    }

    [Fact]
    public void The_sdk_starts_with_an_empty_in_memory_store_and_no_user_id()
    {
        Assert.Same(_sdk, Orvane.Instance);
        Assert.IsType<OrvanePlayerPrefs>(_sdk.PlayerPrefs);
        Assert.Equal("", _sdk.PlayerPrefs.Dump());
        Assert.Equal("", _sdk.GetUserId());

        _sdk.PlayerPrefs.SetString(Orvane.UserIdKey, "player-7");
        Assert.Equal("player-7", _sdk.GetUserId());
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_of_the_in_memory_store_stamps_the_state_with_the_local_time(string change)
    {
        var store = _sdk.PlayerPrefs;
        store.SetInt("k", 1);
        _clock.Advance(TimeSpan.FromSeconds(42));

        Apply(store, change);

        Assert.Equal(Start.AddSeconds(42), _sdk.LastGameStateUpdateTime);
        Assert.Equal(TimeZoneInfo.Local.GetUtcOffset(Start.UtcDateTime), _sdk.LastGameStateUpdateTime!.Value.Offset);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Local_only_changes_never_stamp_the_state(string change)
    {
        _sdk.UseLocalPrefs(new FileSettingsStore(_folder.File("local.json")));

        Apply(_sdk.PlayerPrefs, change);
        _sdk.PlayerPrefs.Save();

        Assert.Null(_sdk.LastGameStateUpdateTime);
    }

    [Theory]
    [MemberData(nameof(RefusedWrites))]
    [Trait(Suite.Trait, Suite.Robustness)]
    public void Writes_that_would_break_the_saved_text_are_refused_in_both_modes(string key, string? value)
    {
        var inMemory = _sdk.PlayerPrefs;
        var local = new OrvaneLocalPlayerPrefs(new FileSettingsStore(_folder.File("local.json")));

        foreach (var store in new[] { inMemory, local })
        {
            var error = Assert.ThrowsAny<ArgumentException>(() => store.SetString(key, value));
            Assert.Equal(value != null && value.Contains('\0', StringComparison.Ordinal) ? "value" : "key", error.ParamName);
            Assert.Throws<ArgumentException>(() => store.SetInt(key == "a" ? "" : key, 1));
            Assert.False(store.HasKey(key));
        }

        Assert.Equal("", inMemory.Dump());
        Assert.Null(_sdk.LastGameStateUpdateTime);
    }

    [Fact]
    public void Local_only_progress_is_back_after_a_restart()
    {
        var path = _folder.File("zibbles.settings");
        _sdk.UseLocalPrefs(new FileSettingsStore(path));
        var global = new GlobalPref(_clock);
        global.Coins = 340;
        global.CurrLevel = 12;
        global.CurrWorld = Zibbles.Core.WorldType.Desert;
        global.SkinsState = "{}";
        global.Sound = true;
        global.SetWorldUnlocked(Zibbles.Core.WorldType.Desert);
        global.InstallTime = Start.LocalDateTime;
        _sdk.PlayerPrefs.SetFloat("volume", 0.35f);
        _sdk.PlayerPrefs.Save();
        _sdk.ReleaseInstance();

        var restarted = new Orvane(_clock);
        restarted.UseLocalPrefs(new FileSettingsStore(path));
        var again = new GlobalPref(_clock);

        Assert.Equal(340, again.Coins);
        Assert.Equal(12, again.CurrLevel);
        Assert.Equal(Zibbles.Core.WorldType.Desert, again.CurrWorld);
        Assert.Equal("{}", again.SkinsState);
        Assert.True(again.Sound);
        Assert.True(again.IsWorldUnlocked(Zibbles.Core.WorldType.Desert));
        Assert.Equal(Start.UtcDateTime, again.InstallTime.ToUniversalTime());
        Assert.Equal(0.35f, restarted.PlayerPrefs.GetFloat("volume", 0f));
        Assert.Equal("", restarted.PlayerPrefs.Dump());
        Assert.Null(restarted.LastGameStateUpdateTime);
        restarted.ReleaseInstance();
    }

    [Fact]
    [Trait(Suite.Trait, Suite.Robustness)]
    public void A_damaged_local_file_gives_a_fresh_start_one_log_line_and_is_kept()
    {
        var path = _folder.File("zibbles.settings");
        var damaged = "{\"format\":\"zibble-settings\",\"version\":1,\"ints\":{\"Globalcoins\":12"u8.ToArray();
        File.WriteAllBytes(path, damaged);
        using var log = new LogCapture();

        _sdk.UseLocalPrefs(new FileSettingsStore(path));
        var global = new GlobalPref(_clock);

        Assert.Equal(0, global.Coins);
        Assert.Single(log.Lines);
        Assert.Equal(damaged, File.ReadAllBytes(path + ".bad"));
        global.Coins = 5;
        Assert.Equal(damaged, File.ReadAllBytes(path + ".bad"));
        Assert.Equal(5, new FileSettingsStore(path).GetInt("Globalcoins"));
    }

    private static void Apply(OrvanePlayerPrefs store, string change)
    {
        switch (change)
        {
            case "SetString":
                store.SetString("s", "v");
                break;
            case "SetInt":
                store.SetInt("i", 3);
                break;
            case "SetFloat":
                store.SetFloat("f", 0.5f);
                break;
            case "DeleteKey":
                store.DeleteKey("k");
                break;
            case "DeleteMissingKey":
                store.DeleteKey("missing");
                break;
            default:
                store.DeleteAll();
                break;
        }
    }
}
