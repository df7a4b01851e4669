using System.Text.RegularExpressions;
using Xunit;
using Zibbles.Engine;
using Zibbles.Infra;

namespace Zibbles.Game.Tests.Infra;

public sealed partial class ExtraStringsTests : IDisposable
{
    private static readonly (SystemLanguage Language, IReadOnlyDictionary<string, string> Table, IReadOnlyDictionary<string, string> Codes)[] Tables =
    [
        (SystemLanguage.English, ExtraStrings.English, ExtraStrings.CodesEnglish), (SystemLanguage.Spanish, ExtraStrings.Es, ExtraStrings.CodesEs),
        (SystemLanguage.German, ExtraStrings.De, ExtraStrings.CodesDe), (SystemLanguage.French, ExtraStrings.Fr, ExtraStrings.CodesFr),
        (SystemLanguage.Portuguese, ExtraStrings.Pt, ExtraStrings.CodesPt), (SystemLanguage.Italian, ExtraStrings.It, ExtraStrings.CodesIt),
        (SystemLanguage.Russian, ExtraStrings.Ru, ExtraStrings.CodesRu),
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
        foreach (var (language, table, codes) in Tables)
        {
            Assert.Equal(ExtraStrings.English.Keys.Order(), table.Keys.Order());
            Assert.Equal(ExtraStrings.CodesEnglish.Keys.Order(), codes.Keys.Order());
            foreach ((string key, string text) in table.Concat(codes))
            {
                string english = ExtraStrings.English.TryGetValue(key, out string? given) ? given : ExtraStrings.CodesEnglish[key];
                Assert.Equal(Placeholders(english), Placeholders(text));
                Assert.False(Strings.English.ContainsKey(key), key + " would hide a given text");
                Assert.False(table.ContainsKey(key) && codes.ContainsKey(key), key + " is in two tables");
            }

            // A line break is laid out, never drawn.
            string missing = string.Concat(table.Values.Concat(codes.Values).SelectMany(v => v).Where(c => c != '\n' && !glyphs.Contains(c)).Distinct());
            Assert.True(missing.Length == 0, $"{language} needs glyphs outside the atlas: {missing}");
            Assert.Equal(22, Strings.TableFor(language).Count);
        }
    }

    private static string Placeholders(string text) => string.Join(",", Placeholder().Matches(text).Select(static m => m.Value).Order());

    [GeneratedRegex(@"\{\d\}")]
    private static partial Regex Placeholder();
}
