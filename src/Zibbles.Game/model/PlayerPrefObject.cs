using System.Globalization;
using Zibbles.Engine;
using Zibbles.Sdk;
using Zibbles.Sdk.Util;

namespace Zibbles.Model;

/// <summary>
/// A typed, named view of the SDK store. It keeps no values: every read and write goes to the store current at the
/// moment of the call, under the record name followed by the key.
/// </summary>
public class PlayerPrefObject
{
    private readonly string _name;

    // Reads happen every frame in places; building the full key once keeps them allocation-free.
    private readonly Dictionary<string, string> _keys = new(StringComparer.Ordinal);

    public PlayerPrefObject(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        _name = name;
    }

    private static OrvanePlayerPrefs Store =>
        (Orvane.Instance ?? throw new InvalidOperationException("the SDK object must exist before saved values are used")).PlayerPrefs;

    public string GetString(string key) => Store.GetString(Key(key), "");

    public int GetInt(string key, int defaultValue) => Store.GetInt(Key(key), defaultValue);

    public float GetFloat(string key, float defaultValue) => Store.GetFloat(Key(key), defaultValue);

    /// <summary>
    /// The saved date-time, or <paramref name="defaultValue"/> when none is saved (then stored first when
    /// <paramref name="setOnDefault"/> is true, so later reads give the same instant).
    /// </summary>
    public DateTime GetDateTime(string key, DateTime defaultValue, bool setOnDefault)
    {
        var text = GetString(key);
        if (text.Length > 0)
        {
            if (TryParsePacked(text, out var packed) && PackedDate.TryUnpack(packed, out var value))
            {
                return value;
            }

            Log.Warn($"saved date under \"{Key(key)}\" is unreadable; using the default");
        }

        if (setOnDefault)
        {
            Set(key, defaultValue);
        }

        return defaultValue;
    }

    public void Set(string key, string value)
    {
        Store.SetString(Key(key), value);
        Store.Save();
    }

    public void Set(string key, int value)
    {
        Store.SetInt(Key(key), value);
        Store.Save();
    }

    public void Set(string key, float value)
    {
        Store.SetFloat(Key(key), value);
        Store.Save();
    }

    public void Set(string key, DateTime value) =>
        Set(key, PackedDate.Pack(value).ToString(CultureInfo.InvariantCulture));

    // Older saves wrote the number in the device culture (a Unicode minus sign, for one).
    private static bool TryParsePacked(string text, out long packed) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out packed)
        || long.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out packed);

    /// <summary>The store key for <paramref name="key"/> of this record: the record name, then the key.</summary>
    internal string Key(string key)
    {
        if (!_keys.TryGetValue(key, out var full))
        {
            full = _name + key;
            _keys.Add(key, full);
        }

        return full;
    }
}
