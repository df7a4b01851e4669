using System.Text.RegularExpressions;
using Xunit;
using Zibbles.Engine;
using Zibbles.Infra;

namespace Zibbles.Game.Tests.Infra;

public sealed partial class ExtraStringsTests : IDisposable
{
    private static readonly (SystemLanguage Language, IReadOnlyDictionary<string, string> Table)[] Tables =
    [
        (SystemLanguage.English, ExtraStrings.English), (SystemLanguage.Spanish, ExtraStrings.Es), (SystemLanguage.German, ExtraStrings.De),
        (SystemLanguage.French, ExtraStrings.Fr), (SystemLanguage.Portuguese, ExtraStrings.Pt), (SystemLanguage.Italian, ExtraStrings.It),
        (SystemLanguage.Russian, ExtraStrings.Ru),
    ];

    public ExtraStringsTests() => Strings.Reset();

    public void Dispose() => Strings.Reset();

    [Theory]
    [InlineData(SystemLanguage.English, "ходов", "moves 31, best 30")]
    [InlineData(SystemLanguage.Russian, "", "ходов 31, лучший 30")]
    [InlineData(SystemLanguage.German, "", "Züge 31, Bestwert 30")]
    [InlineData(SystemLanguage.Other, "", "moves 31, best 30")]
    public void TheSystemLanguagePicksTheTableAsForTheGivenTexts(SystemLanguage language, string notExpected, string expected)
    {
        using var host = new HeadlessHost();
        host.Backend.System.Language = language;

        string text = ExtraStrings.Format("MovesBest", 31, 30);

        Assert.Equal(expected, text);
        Assert.True(notExpected.Length == 0 || !text.Contains(notExpected, StringComparison.Ordinal));
    }

    [Fact]
    public void ALanguageChangeOfTheGivenTextsAlsoSwitchesThese()
    {
        using var host = new HeadlessHost();
        Assert.Equal("Daily Puzzle", ExtraStrings.Get("Daily"));

        Strings.ChangeLanguage(SystemLanguage.Russian);

        Assert.Equal("Задача дня", ExtraStrings.Get("Daily"));
        Assert.Equal("Задача дня", ExtraStrings.Text("Daily"));
        Assert.Equal(Strings.Get("Ok"), ExtraStrings.Text("Ok"));
    }

    [Fact]
    public void EveryTableHasTheSameKeysAndPlaceholdersAndTheGivenTextsStayAsTheyWere()
    {
        var glyphs = new HashSet<int>(FontGlyphs.Codepoints);
        foreach (var (language, table) in Tables)
        {
            Assert.Equal(ExtraStrings.English.Keys.Order(), table.Keys.Order());
            foreach ((string key, string text) in table)
            {
                Assert.Equal(Placeholders(ExtraStrings.English[key]), Placeholders(text));
                Assert.False(Strings.English.ContainsKey(key), key + " would hide a given text");
            }

            // A line break is laid out, never drawn.
            string missing = string.Concat(table.Values.SelectMany(v => v).Where(c => c != '\n' && !glyphs.Contains(c)).Distinct());
            Assert.True(missing.Length == 0, $"{language} needs glyphs outside the atlas: {missing}");
            Assert.Equal(22, Strings.TableFor(language).Count);
        }
    }

    private static string Placeholders(string text) => string.Join(",", Placeholder().Matches(text).Select(static m => m.Value).Order());

    [GeneratedRegex(@"\{\d\}")]
    private static partial Regex Placeholder();
}
