/*
 * Checks how RaylibSystem turns a UI culture into a SystemLanguage and assembly data into a
 * version and package id. Two theories feed plain values to LanguageOf and VersionOf. Two facts
 * read the built App.Program assembly instead, so they fail when the app's own build settings
 * drift from the literals here.
 */
using System.Globalization;
using System.Reflection;
using Xunit;
using Zibbles.Engine;
using Zibbles.Engine.Raylib;

namespace Zibbles.EndToEnd.Tests;

public sealed class SystemInfoTests
{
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

    [Theory]
    [InlineData("1.2.3+4f2a9c1", "1.2.3")]
    [InlineData("1.2.3-beta.1+abc", "1.2.3-beta.1")]
    [InlineData("2.0.0", "2.0.0")]
    [InlineData(null, "1.4.0")]
    [InlineData("  ", "1.4.0")]
    public void Version_drops_the_source_revision(string? informational, string expected) =>
        Assert.Equal(expected, RaylibSystem.VersionOf(informational, new Version(1, 4, 0, 0)));

    /// <summary>
    /// Goes through the overload that reads the assembly itself, so a bump of the app's version
    /// must change this literal too.
    /// </summary>
    [Fact]
    public void Version_of_the_app_is_its_project_version() =>
        Assert.Equal("1.0.0", RaylibSystem.VersionOf(typeof(App.Program).Assembly));

    [Fact]
    public void Package_id_of_the_app_is_named_in_its_assembly()
    {
        Assembly app = typeof(App.Program).Assembly;

        // Exactly one matching attribute must exist. With the PackageOf check alone, an id that
        // came from somewhere other than the metadata would pass as well.
        Assert.Single(app.GetCustomAttributes<AssemblyMetadataAttribute>(), m => m is { Key: "PackageId", Value: "com.zibbles.sort" });
        Assert.Equal("com.zibbles.sort", RaylibSystem.PackageOf(app));
    }
}
