using Zibbles.Engine;

namespace Zibbles.Sdk.Util;

/// <summary>
/// The store of local-only mode: every value lives in the device's settings store and <see cref="Save"/> writes it to
/// disk. The cloud is never involved, so no change stamps the game state.
/// </summary>
public class OrvaneLocalPlayerPrefs : OrvanePlayerPrefs
{
    private readonly ISettingsStore _store;

    public OrvaneLocalPlayerPrefs(ISettingsStore store)
        : base("")
    {
        ArgumentNullException.ThrowIfNull(store);
        _store = store;
    }

    public override bool HasKey(string key) => _store.HasKey(key);

    public override void DeleteAll() => _store.DeleteAll();

    public override void DeleteKey(string key) => _store.DeleteKey(key);

    public override float GetFloat(string key, float defaultValue = 0f) => _store.GetFloat(key, defaultValue);

    public override int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);

    public override string GetString(string key, string defaultValue = "") => _store.GetString(key, defaultValue);

    // Same key and value rules as the cloud store, so a value that works here never breaks a connected save.
    public override void SetFloat(string key, float value)
    {
        CheckKey(key);
        _store.SetFloat(key, value);
    }

    public override void SetInt(string key, int value)
    {
        CheckKey(key);
        _store.SetInt(key, value);
    }

    public override void SetString(string key, string? value)
    {
        CheckKey(key);
        CheckValue(value);
        _store.SetString(key, value);
    }

    public override void Save() => _store.Save();
}
