namespace Zibbles.Engine;

/// <summary>
/// The local settings store: three typed tables (string, 32-bit int, float) that live in memory and reach disk only on
/// <see cref="Save"/>. The tables are independent, so one key may hold a string and an int at the same time.
/// </summary>
public interface ISettingsStore
{
    /// <summary>True when any of the three tables holds the key.</summary>
    bool HasKey(string key);

    string GetString(string key, string defaultValue = "");

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>A null value is kept as the empty string, the way it reads back after a restart.</summary>
    void SetString(string key, string? value);

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    /// <summary>Removes the key from every table.</summary>
    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes the tables to disk if anything changed; false when the write failed (the data stays in memory).</summary>
    bool Save();
}
