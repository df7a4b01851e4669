using System.Globalization;
using Xunit;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Infra;

namespace Zibbles.Game.Tests.Infra;

public sealed class ScoreboardTextTests : IDisposable
{
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public ScoreboardTextTests() => Strings.Reset();

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        Strings.Reset();
    }

    [Theory]
    [InlineData(SystemLanguage.English, new[] { 1, 2, 3, 4, 11, 12, 13, 21, 22, 23, 101, 111, 112, 1001 }, "1st 2nd 3rd 4th 11th 12th 13th 21st 22nd 23rd 101st 111th 112th 1,001st")]
    [InlineData(SystemLanguage.German, new[] { 1, 3 }, "1. 3.")]
    [InlineData(SystemLanguage.French, new[] { 1, 2, 3, 21 }, "1er 2e 3e 21e")]
    [InlineData(SystemLanguage.Spanish, new[] { 1, 3 }, "1.º 3.º")]
    [InlineData(SystemLanguage.Portuguese, new[] { 1, 3 }, "1.º 3.º")]
    [InlineData(SystemLanguage.Italian, new[] { 1, 3 }, "1º 3º")]
    [InlineData(SystemLanguage.Russian, new[] { 1, 3, 11 }, "1-е 3-е 11-е")]
    public void PlacesAreWrittenAsEachLanguageWritesThem(SystemLanguage language, int[] places, string expected)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        Assert.Equal(expected, string.Join(" ", places.Select(p => ScoreboardText.Ordinal(p, language))));
    }

    [Theory]
    [InlineData(SystemLanguage.Russian, new[] { 1, 21, 101, 1001 }, "ScorePlayersOne")]
    [InlineData(SystemLanguage.Russian, new[] { 2, 3, 4, 22, 34, 102 }, "ScorePlayersFew")]
    [InlineData(SystemLanguage.Russian, new[] { 5, 11, 12, 13, 14, 20, 25, 111, 112, 114, 1000 }, "ScorePlayers")]
    [InlineData(SystemLanguage.English, new[] { 1 }, "ScorePlayersOne")]
    [InlineData(SystemLanguage.English, new[] { 2, 3, 21 }, "ScorePlayers")]
    [InlineData(SystemLanguage.French, new[] { 2, 4 }, "ScorePlayers")]
    public void ThePlayerCountPicksItsPluralForm(SystemLanguage language, int[] counts, string key) =>
        Assert.All(counts, n => Assert.Equal(key, ScoreboardText.PlayersKey(n, language)));

    public static TheoryData<SystemLanguage, string, string, string> Lines() => new()
    {
        { SystemLanguage.English, "en-US", Answer(1204, "{\"moves\":34,\"place\":413}"), "1,204 players solved today's puzzle; 312\u00a0at\u00a0the\u00a0best\nyou: 413th at 34 moves" },
        { SystemLanguage.English, "en-US", Answer(1204, "null"), "1,204 players solved today's puzzle; 312\u00a0at\u00a0the\u00a0best" },
        { SystemLanguage.English, "en-US", One, "1 player solved today's puzzle; 1\u00a0at\u00a0the\u00a0best\nyou: 1st at 30 moves" },
        { SystemLanguage.Russian, "ru-RU", Answer(1204, "{\"moves\":31,\"place\":313}"), "1\u00a0204 игрока решили задачу дня; 312\u00a0с\u00a0лучшим\u00a0результатом\nвы: 313-е место, ходов: 31" },
        { SystemLanguage.Russian, "ru-RU", One, "1 игрок решил задачу дня; 1\u00a0с\u00a0лучшим\u00a0результатом\nвы: 1-е место, ходов: 30" },
        { SystemLanguage.German, "de-DE", Answer(1204, "{\"moves\":30,\"place\":1}"), "1.204 Spieler haben das heutige Rätsel gelöst; 312\u00a0mit\u00a0dem\u00a0Bestwert\ndu: 1. Platz mit 30 Zügen" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void TheLineSaysHowManySolvedHowManyAtTheBestAndThePlayersPlace(SystemLanguage language, string culture, string answer, string expected)
    {
        using var host = new HeadlessHost();
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        Strings.ChangeLanguage(language);

        Assert.Equal(expected, ScoreboardText.Compose(DailySummary.Parse(answer, "daily-2027-01-02")!, best: 30));
    }

    [Fact]
    public void WithNoOneFinishedThereIsNoLine() =>
        Assert.Null(ScoreboardText.Compose(DailySummary.Parse("{\"leaderboardId\":\"daily-2027-01-02\",\"players\":0,\"moves\":[],\"you\":null}", "daily-2027-01-02")!, 30));

    private const string One = "{\"leaderboardId\":\"daily-2027-01-02\",\"players\":1,\"moves\":[{\"moves\":30,\"players\":1}],\"you\":{\"moves\":30,\"place\":1}}";

    private static string Answer(int players, string you) =>
        "{\"leaderboardId\":\"daily-2027-01-02\",\"players\":" + players.ToString(CultureInfo.InvariantCulture)
        + ",\"moves\":[{\"moves\":30,\"players\":312},{\"moves\":31,\"players\":100}],\"you\":" + you + "}";
}
