/*
 * Checks how LanguageOfLocale picks a language from LC_ALL, LC_MESSAGES and LANG, in that order.
 * The variables come in through a lookup function, so the tests leave the real environment alone.
 */
using Xunit;

namespace Zibbles.Engine.Raylib.Tests;

public sealed class LocaleTests
{
    /// <summary>
    /// Region, encoding and modifier are ignored, so it_IT@euro is Italian. A set but unmatched
    /// value still decides: C in LC_ALL gives Other and the Russian LANG is not consulted.
    /// </summary>
    [Theory]
    [InlineData(null, null, "ru_RU.UTF-8", SystemLanguage.Russian)]
    [InlineData(null, "de_DE.UTF-8", "en_US.UTF-8", SystemLanguage.German)]
    [InlineData("fr_CA.UTF-8", "de_DE.UTF-8", "en_US.UTF-8", SystemLanguage.French)]
    [InlineData("", "", "pt_BR", SystemLanguage.Portuguese)]
    [InlineData(null, null, "it_IT@euro", SystemLanguage.Italian)]
    [InlineData(null, null, "es", SystemLanguage.Spanish)]
    [InlineData(null, null, "ja_JP.UTF-8", SystemLanguage.Other)]
    [InlineData("C", null, "ru_RU.UTF-8", SystemLanguage.Other)]
    [InlineData(null, null, "C.UTF-8", SystemLanguage.Other)]
    public void The_first_set_locale_variable_in_posix_order_picks_the_language(string? lcAll, string? lcMessages, string? lang, SystemLanguage expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        // The indexer throws for a name missing from the dictionary, so asking for a fourth
        // variable would fail the test.
        Assert.Equal(expected, RaylibSystem.LanguageOfLocale(name => env[name]));
    }

    /// <summary>
    /// The answer here is null, not Other, which lets a caller tell "nothing set" from "set to a
    /// language not listed".
    /// </summary>
    [Fact]
    public void Without_locale_variables_the_ui_culture_decides() =>
        Assert.Null(RaylibSystem.LanguageOfLocale(_ => null));
}
