using Zibbles.Engine;
using Zibbles.Model;
using Zibbles.Scenes;

namespace Zibbles.Game.Testing;

/// <summary>
/// The local store in a data folder, keyed the way the game's progress record keys it: tests put a returning
/// player's progress in place before a start and read back what a run saved, by the record's own names
/// ("curr_level", "coins" ...).
/// </summary>
public sealed class SavedProgress
{
    private readonly FileSettingsStore _store;

    private SavedProgress(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        _store = new FileSettingsStore(FileIn(dataDir));
    }

    /// <summary>The local store's file in <paramref name="dataDir"/>.</summary>
    public static string FileIn(string dataDir) => Path.Combine(dataDir, BootSceneBuilder.LocalStoreFile);

    /// <summary>The store key under which the progress record keeps <paramref name="name"/>.</summary>
    public static string Key(string name) => new GlobalPref().Key(name);

    /// <summary>The store in <paramref name="dataDir"/> as it is now (none yet is an empty one), to add to or read.</summary>
    public static SavedProgress In(string dataDir) => new(dataDir);

    /// <summary>Adds these saved integers to the store in <paramref name="dataDir"/> and saves it.</summary>
    public static void Seed(string dataDir, params (string Name, int Value)[] ints)
    {
        SavedProgress saved = In(dataDir);
        foreach ((string name, int value) in ints)
        {
            saved.Int(name, value);
        }

        saved.Save();
    }

    /// <summary>A saved integer of the record in <paramref name="dataDir"/>, or <paramref name="missing"/>.</summary>
    public static int ReadInt(string dataDir, string name, int missing = -1) => In(dataDir).GetInt(name, missing);

    public SavedProgress Int(string name, int value)
    {
        _store.SetInt(Key(name), value);
        return this;
    }

    public SavedProgress Text(string name, string value)
    {
        _store.SetString(Key(name), value);
        return this;
    }

    public int GetInt(string name, int missing = -1) => _store.GetInt(Key(name), missing);

    public string GetText(string name) => _store.GetString(Key(name));

    public void Save()
    {
        if (!_store.Save())
        {
            throw new IOException($"the saved progress could not be written to {_store.Path}");
        }
    }
}
