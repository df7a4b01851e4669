using Zibbles.Engine;

namespace Zibbles.Infra;

/// <summary>The interface words in the player's language, filled on first use from one of seven built-in tables.</summary>
public static partial class Strings
{
    private static readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private static SystemLanguage _language = SystemLanguage.English;

    /// <summary>The key's text, or the empty text when no table defines it.</summary>
    public static string Get(string key)
    {
        if (_strings.Count == 0)
        {
            Init(GameHost.TryCurrent?.System.Language ?? SystemLanguage.English);
        }

        return _strings.TryGetValue(key, out string? text) ? text : "";
    }

    /// <summary>Reloads every text for <paramref name="language"/> and tells every bound label.</summary>
    public static void ChangeLanguage(SystemLanguage language)
    {
        Init(language);
        SimpleEventManager.Get().TriggerEvent(Events.Ui.StringsUpdated, null);
    }

    public static IReadOnlyDictionary<string, string> TableFor(SystemLanguage language) => language switch
    {
        SystemLanguage.Spanish => Es,
        SystemLanguage.German => De,
        SystemLanguage.Portuguese => Pt,
        SystemLanguage.French => Fr,
        SystemLanguage.Russian => Ru,
        SystemLanguage.Italian => It,
        _ => English,
    };

    /// <summary>The language of the loaded table; the other text tables follow it.</summary>
    public static SystemLanguage Language
    {
        get
        {
            if (_strings.Count == 0)
            {
                Init(GameHost.TryCurrent?.System.Language ?? SystemLanguage.English);
            }

            return _language;
        }
    }

    /// <summary>Forgets the loaded table, so the next <see cref="Get"/> reads the system language again.</summary>
    internal static void Reset() => _strings.Clear();

    private static void Init(SystemLanguage language)
    {
        _language = language;
        foreach (KeyValuePair<string, string> entry in TableFor(language))
        {
            if (entry.Value != null)
            {
                _strings[entry.Key] = entry.Value;
            }
        }
    }
}
