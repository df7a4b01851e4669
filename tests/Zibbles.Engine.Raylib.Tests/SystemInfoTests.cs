/*
 * Checks the two pure conversions in RaylibSystem: LanguageOf from a culture and VersionOf from a
 * version string with a fallback. Inputs are passed in directly, so neither the machine's language
 * nor a built app affects the result.
 */
using System.Globalization;
using Xunit;

namespace Zibbles.Engine.Raylib.Tests;

public sealed class SystemInfoTests
{
    /// <summary>
    /// Only the language part counts: es-MX and a bare "it" both match, and a language without its
    /// own value, such as ja-JP, becomes Other.
    /// </summary>
    [Theory]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("es-MX", SystemLanguage.Spanish)]
    [InlineData("de-AT", SystemLanguage.German)]
    [InlineData("fr-CA", SystemLanguage.French)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("it", SystemLanguage.Italian)]
    [InlineData("ru-RU", SystemLanguage.Russian)]
    [InlineData("ja-JP", SystemLanguage.Other)]
    [InlineData("", SystemLanguage.Other)]
    public void Language_comes_from_the_ui_culture(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, RaylibSystem.LanguageOf(CultureInfo.GetCultureInfo(culture)));

    /// <summary>
    /// The text is cut at the plus sign, so a pre-release tag before it survives. Null or blank
    /// text falls back to the assembly version, shown with three of its four parts.
    /// </summary>
    [Theory]
    [InlineData("1.2.3+4f2a9c1", "1.2.3")]
    [InlineData("1.2.3-beta.1+abc", "1.2.3-beta.1")]
    [InlineData("2.0.0", "2.0.0")]
    [InlineData(null, "1.4.0")]
    [InlineData("  ", "1.4.0")]
    public void Version_drops_the_source_revision(string? informational, string expected) =>
        Assert.Equal(expected, RaylibSystem.VersionOf(informational, new Version(1, 4, 0, 0)));
}
