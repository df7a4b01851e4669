/*
 * Checks that settings survive from one FileSettingsStore to the next, that damaged files are
 * kept, and that failed saves keep the values and are logged once. xUnit makes a new instance of
 * the class for each test case, so every case has its own folder and log capture, which Dispose
 * removes. Most tests set values, call Save and open a second store on the same path, because only
 * a new store shows what is in the file. The log sink is shared by the process, so the class
 * belongs to the log collection, which does not run in parallel with others.
 */
using System.Text;
using Xunit;
using Zibbles.Testing;

namespace Zibbles.Engine.Tests.Settings;

[Collection(LogCollection.Name)]
public sealed class FileSettingsStoreTests : IDisposable
{
    /// <summary>
    /// Resolves to the SettingsFixture in this namespace, which hides the class of the same name in
    /// Zibbles.Engine.Tests.
    /// </summary>
    private readonly SettingsFixture _fixture = new();

    /// <summary>
    /// Covers text that is not JSON, JSON cut short, a root that is not an object, a wrong format
    /// or version, and entries of the wrong type. One bad entry condemns the whole file: 4294967296
    /// is valid JSON but exceeds the int maximum of 2147483647.
    /// </summary>
    public static TheoryData<string> DamagedContents =>
    [
        "",
        "\u0000\u0001garbage\u00ff",
        "{\"format\":\"zibble-settings\",\"version\":1,\"ints\":{\"coins\":12",
        "[1, 2, 3]",
        "{\"format\":\"something-else\",\"version\":1}",
        "{\"format\":\"zibble-settings\"}",
        "{\"format\":\"zibble-settings\",\"version\":2,\"ints\":{}}",
        "{\"format\":\"zibble-settings\",\"version\":1,\"ints\":{\"coins\":\"12\"}}",
        "{\"format\":\"zibble-settings\",\"version\":1,\"ints\":{\"coins\":4294967296}}",
        "{\"format\":\"zibble-settings\",\"version\":1,\"ints\":{\"coins\":1.5}}",
        "{\"format\":\"zibble-settings\",\"version\":1,\"strings\":{\"name\":7}}",
        "{\"format\":\"zibble-settings\",\"version\":1,\"floats\":{\"volume\":\"loud\"}}",
        "{\"format\":\"zibble-settings\",\"version\":1,\"floats\":[]}",
    ];

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Values_saved_by_one_store_are_read_by_the_next()
    {
        var first = new FileSettingsStore(_fixture.File);
        first.SetString("name", "Ёжик \"quoted\" \\ \u0000 🎈");
        first.SetString("empty", "");
        first.SetString("null", null);
        first.SetInt("min", int.MinValue);
        first.SetInt("max", int.MaxValue);
        // NaN and the infinities have no JSON number form, and the sign of -0 is easily lost, so
        // these show that each float keeps its exact value.
        float[] floats = [0.1f, -0f, float.Epsilon, float.MaxValue, float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1e-38f];
        for (var i = 0; i < floats.Length; i++)
        {
            first.SetFloat("f" + i, floats[i]);
        }

        Assert.True(first.Save());
        var second = new FileSettingsStore(_fixture.File);

        Assert.Equal("Ёжик \"quoted\" \\ \u0000 🎈", second.GetString("name"));
        Assert.Equal("", second.GetString("empty", "?"));
        // A null string comes back as an empty one and not as the default, so the key was stored.
        Assert.Equal("", second.GetString("null", "?"));
        Assert.Equal(int.MinValue, second.GetInt("min"));
        Assert.Equal(int.MaxValue, second.GetInt("max"));
        for (var i = 0; i < floats.Length; i++)
        {
            // Bits are compared because -0f == 0f would hide a lost sign. The default of 42
            // exposes a key that was not stored.
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(second.GetFloat("f" + i, 42f)));
        }

        Assert.Empty(_fixture.LogLines);
    }

    [Fact]
    public void The_three_tables_are_independent_and_delete_key_clears_all_of_them()
    {
        var store = new FileSettingsStore(_fixture.File);
        store.SetString("k", "text");
        store.SetInt("k", 3);
        store.SetFloat("k", 0.5f);

        Assert.Equal("text", store.GetString("k"));
        Assert.Equal(3, store.GetInt("k"));
        Assert.Equal(0.5f, store.GetFloat("k"));
        Assert.Equal(7, store.GetInt("other", 7));
        // Keys differ by case, so "K" is not found although "k" is in all three tables.
        Assert.False(store.HasKey("K"));

        store.DeleteKey("k");

        Assert.False(store.HasKey("k"));
        Assert.Equal("gone", store.GetString("k", "gone"));
    }

    [Fact]
    public void Nothing_reaches_the_disk_before_Save_and_deletions_persist_after_it()
    {
        var store = new FileSettingsStore(_fixture.File);
        store.SetInt("coins", 5);
        Assert.False(File.Exists(_fixture.File));
        store.Save();

        store.DeleteKey("coins");
        store.SetInt("level", 2);
        store.Save();
        var reread = new FileSettingsStore(_fixture.File);
        Assert.False(reread.HasKey("coins"));
        Assert.Equal(2, reread.GetInt("level"));

        reread.DeleteAll();
        reread.Save();
        Assert.False(new FileSettingsStore(_fixture.File).HasKey("level"));
    }

    [Fact]
    public void Save_creates_a_missing_folder()
    {
        var path = Path.Combine(_fixture.Folder, "new", "deeper", "settings.json");
        var store = new FileSettingsStore(path);
        store.SetInt("coins", 1);

        Assert.True(store.Save());
        Assert.Equal(1, new FileSettingsStore(path).GetInt("coins"));
    }

    [Fact]
    [Trait(Suite.Trait, Suite.Robustness)]
    public void A_temporary_file_left_by_a_killed_save_is_ignored()
    {
        var store = new FileSettingsStore(_fixture.File);
        store.SetInt("coins", 9);
        store.Save();
        // Half-written JSON beside a good file must neither be loaded nor block the next Save.
        File.WriteAllText(_fixture.File + ".tmp", "{\"format\":\"zibble-set");

        var reread = new FileSettingsStore(_fixture.File);

        Assert.Equal(9, reread.GetInt("coins"));
        reread.SetInt("coins", 10);
        Assert.True(reread.Save());
        Assert.Equal(10, new FileSettingsStore(_fixture.File).GetInt("coins"));
        Assert.Empty(_fixture.LogLines);
    }

    [Theory]
    [MemberData(nameof(DamagedContents))]
    [Trait(Suite.Trait, Suite.Robustness)]
    public void A_damaged_file_is_kept_aside_reported_once_and_the_store_starts_empty(string content)
    {
        var bytes = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(_fixture.File, bytes);

        var store = new FileSettingsStore(_fixture.File);

        Assert.False(store.HasKey("coins"));
        Assert.Equal(_fixture.File + ".bad", store.DamagedFileKeptAs);
        Assert.Equal(bytes, File.ReadAllBytes(_fixture.File + ".bad"));
        var line = Assert.Single(_fixture.LogLines);
        Assert.Contains(_fixture.File, line, StringComparison.Ordinal);

        store.SetInt("coins", 1);
        Assert.True(store.Save());
        // Saving again must leave the kept copy alone, and opening the newly saved file must add
        // no second log line.
        Assert.Equal(bytes, File.ReadAllBytes(_fixture.File + ".bad"));
        Assert.Equal(1, new FileSettingsStore(_fixture.File).GetInt("coins"));
        Assert.Single(_fixture.LogLines);
    }

    [Fact]
    [Trait(Suite.Trait, Suite.Robustness)]
    public void Earlier_damaged_files_are_never_overwritten()
    {
        // With .bad and .bad-1 taken, the damaged file must go to the first free name, .bad-2.
        File.WriteAllText(_fixture.File + ".bad", "first");
        File.WriteAllText(_fixture.File + ".bad-1", "second");
        File.WriteAllText(_fixture.File, "third");

        var store = new FileSettingsStore(_fixture.File);

        Assert.Equal(_fixture.File + ".bad-2", store.DamagedFileKeptAs);
        Assert.Equal("first", File.ReadAllText(_fixture.File + ".bad"));
        Assert.Equal("second", File.ReadAllText(_fixture.File + ".bad-1"));
        Assert.Equal("third", File.ReadAllText(_fixture.File + ".bad-2"));
    }

    [Fact]
    [Trait(Suite.Trait, Suite.Robustness)]
    public void A_failing_save_reports_once_keeps_the_values_and_succeeds_when_it_can()
    {
        // A folder where the file should be: the rename over it fails.
        Directory.CreateDirectory(_fixture.File);
        var store = new FileSettingsStore(_fixture.File);
        store.SetInt("coins", 3);

        Assert.False(store.Save());
        store.SetInt("coins", 4);
        Assert.False(store.Save());
        // Two failed saves, with a changed value between them, give one log line in all; opening
        // the store on a folder adds none.
        Assert.Single(_fixture.LogLines);
        Assert.Equal(4, store.GetInt("coins"));

        Directory.Delete(_fixture.File);
        Assert.True(store.Save());
        Assert.Equal(4, new FileSettingsStore(_fixture.File).GetInt("coins"));
    }

    [Fact]
    public void The_file_is_versioned_json()
    {
        var store = new FileSettingsStore(_fixture.File);
        store.SetString("name", "Ёжик");
        store.SetInt("coins", 12);
        store.Save();

        // Read without the store, because a property renamed in both its writer and its reader
        // would still pass the round-trip tests.
        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(_fixture.File));
        var root = document.RootElement;
        Assert.Equal("zibble-settings", root.GetProperty("format").GetString());
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        Assert.Equal("Ёжик", root.GetProperty("strings").GetProperty("name").GetString());
        Assert.Equal(12, root.GetProperty("ints").GetProperty("coins").GetInt32());
    }

    [Fact]
    [Trait(Suite.Trait, Suite.Robustness)]
    public async Task A_save_racing_writes_from_another_thread_never_fails()
    {
        var store = new FileSettingsStore(_fixture.File);
        using var stop = new CancellationTokenSource();
        var writer = Task.Run(() =>
        {
            // Sets one key and deletes the key 250 places away, so the table keeps changing while
            // Save runs. At i = 300 it sets k300 and deletes k50.
            for (var i = 0; !stop.IsCancellationRequested; i++)
            {
                store.SetString("k" + (i % 500), "v");
                store.DeleteKey("k" + ((i + 250) % 500));
            }
        }, TestContext.Current.CancellationToken);

        for (var i = 0; i < 50; i++)
        {
            store.SetInt("main", i);
            Assert.True(store.Save());
        }

        // The loop ends only through this token, so it must be cancelled before the await, which
        // also rethrows an exception from the writer.
        stop.Cancel();
        await writer;
        Assert.Equal(49, new FileSettingsStore(_fixture.File).GetInt("main"));
    }
}
