using Zibbles.Engine;

namespace Zibbles.Sdk.Util;

/// <summary>
/// The SDK's key-value store, held in memory. Every change stamps the game state as changed so the cloud save picks it
/// up; nothing is written here. Callers fetch the current store from <c>Orvane.Instance.PlayerPrefs</c> at each call.
/// </summary>
public class OrvanePlayerPrefs
{
    private readonly OrvanePlayerPrefsData _data;

    public OrvanePlayerPrefs(string? cachedText)
    {
        _data = new OrvanePlayerPrefsData(cachedText);
    }

    /// <summary>Why the text this store was read from did not read back whole; none when it did.</summary>
    public string? ReadProblem => _data.ReadProblem;

    public virtual bool HasKey(string key) =>
        _data.strings.ContainsKey(key) || _data.ints.ContainsKey(key) || _data.floats.ContainsKey(key);

    public virtual void DeleteAll()
    {
        _data.strings.Clear();
        _data.ints.Clear();
        _data.floats.Clear();
        Save();
    }

    /// <summary>Removes the key from the first table that holds it (strings, then ints, then floats).</summary>
    public virtual void DeleteKey(string key)
    {
        _ = _data.strings.Remove(key) || _data.ints.Remove(key) || _data.floats.Remove(key);
        Save();
    }

    public virtual float GetFloat(string key, float defaultValue = 0f) =>
        _data.floats.TryGetValue(key, out var value) ? value : defaultValue;

    public virtual int GetInt(string key, int defaultValue = 0) =>
        _data.ints.TryGetValue(key, out var value) ? value : defaultValue;

    public virtual string GetString(string key, string defaultValue = "") =>
        _data.strings.TryGetValue(key, out var value) ? value : defaultValue;

    public virtual void SetFloat(string key, float value)
    {
        CheckKey(key);
        _data.floats[key] = value;
        Save();
    }

    public virtual void SetInt(string key, int value)
    {
        CheckKey(key);
        _data.ints[key] = value;
        Save();
    }

    /// <summary>A null value is kept as the empty string, which is what the saved text gives back.</summary>
    public virtual void SetString(string key, string? value)
    {
        CheckKey(key);
        CheckValue(value);
        _data.strings[key] = value ?? "";
        Save();
    }

    /// <summary>Stamps the state as changed; the cloud save uploads it once changes pause.</summary>
    public virtual void Save() => Orvane.Instance?.SaveGameState();

    /// <summary>The text form of the whole store, or null (logged) when it cannot be produced.</summary>
    public string? Dump()
    {
        try
        {
            return _data.ToString();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error("store dump failed: " + ex.Message);
            return null;
        }
    }

    /// <summary>Refuses keys that would cut the saved text short or split it into extra fields.</summary>
    protected static void CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var problem = OrvanePlayerPrefsData.KeyProblem(key);
        if (problem != null)
        {
            throw new ArgumentException(problem, nameof(key));
        }
    }

    protected static void CheckValue(string? value)
    {
        var problem = OrvanePlayerPrefsData.ValueProblem(value);
        if (problem != null)
        {
            throw new ArgumentException(problem, nameof(value));
        }
    }
}
