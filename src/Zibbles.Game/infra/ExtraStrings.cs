using System.Globalization;
using Zibbles.Engine;

namespace Zibbles.Infra;

/// <summary>
/// Texts of the moves, par and daily screens, in the same seven languages as <see cref="Strings"/> and picked the
/// same way; a key a table lacks falls back to English rather than to nothing.
/// </summary>
public static partial class ExtraStrings
{
    /// <summary>A label key's text from either table: the given texts first, then these.</summary>
    public static string Text(string key)
    {
        string given = Strings.Get(key);
        return given.Length > 0 ? given : Get(key);
    }

    public static string Get(string key)
    {
        SystemLanguage language = Strings.Language;
        return TableFor(language).TryGetValue(key, out string? text) || CodesFor(language).TryGetValue(key, out text)
            || English.TryGetValue(key, out text) || CodesEnglish.TryGetValue(key, out text) ? text : "";
    }

    /// <summary>The key's text with its {0}, {1} filled in, numbers written without grouping.</summary>
    public static string Format(string key, int a) => string.Format(CultureInfo.InvariantCulture, Get(key), a);

    public static string Format(string key, string a) => string.Format(CultureInfo.InvariantCulture, Get(key), a);

    public static string Format(string key, int a, int b) => string.Format(CultureInfo.InvariantCulture, Get(key), a, b);

    public static IReadOnlyDictionary<string, string> TableFor(Engine.SystemLanguage language) => language switch
    {
        Engine.SystemLanguage.Spanish => Es,
        Engine.SystemLanguage.German => De,
        Engine.SystemLanguage.Portuguese => Pt,
        Engine.SystemLanguage.French => Fr,
        Engine.SystemLanguage.Russian => Ru,
        Engine.SystemLanguage.Italian => It,
        _ => English,
    };
}
