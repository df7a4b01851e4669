using Zibbles.Core;
using Zibbles.Engine;

namespace Zibbles.Infra;

/// <summary>
/// The daily panel's scoreboard line in the player's language: how many solved the date's puzzle and how many at its
/// proven best, then the player's own place. Numbers are grouped as the player's locale writes them.
/// </summary>
public static class ScoreboardText
{
    public const char NoBreakSpace = '\u00a0';

    /// <summary>The line for <paramref name="summary"/>, or null when there is nothing to say (no one finished).</summary>
    public static string? Compose(DailySummary summary, int best)
    {
        ArgumentNullException.ThrowIfNull(summary);
        if (summary.Players == 0)
        {
            return null;
        }

        SystemLanguage language = Strings.Language;
        // No-break spaces hold "312 at the best" together, so a line too long for the panel wraps at the semicolon.
        string line = Fill(PlayersKey(summary.Players, language), Utils.CurrencyString(summary.Players))
            + "; " + Fill("ScoreAtBest", Utils.CurrencyString(summary.AtBest(best))).Replace(' ', NoBreakSpace);
        if (summary.OwnPlace is { } place && summary.OwnMoves is { } moves)
        {
            line += "\n" + Fill("ScoreYou", Ordinal(place, language), Utils.CurrencyString(moves));
        }

        return line;
    }

    /// <summary>A place as each language writes it: 1st, 3., 1er, 3.º, 3º, 3-е.</summary>
    public static string Ordinal(int place, SystemLanguage language)
    {
        string n = Utils.CurrencyString(place);
        return language switch
        {
            SystemLanguage.German => n + ".",
            SystemLanguage.French => place == 1 ? n + "er" : n + "e",
            SystemLanguage.Spanish or SystemLanguage.Portuguese => n + ".º",
            SystemLanguage.Italian => n + "º",
            SystemLanguage.Russian => n + "-е",
            _ => n + EnglishSuffix(place),
        };
    }

    /// <summary>Which of the three player-count texts fits <paramref name="players"/>: Russian tells 1, 2-4 and 5+ apart (21 is one, 12 many).</summary>
    public static string PlayersKey(int players, SystemLanguage language)
    {
        if (language != SystemLanguage.Russian)
        {
            return players == 1 ? "ScorePlayersOne" : "ScorePlayers";
        }

        int tens = players % 100;
        int units = players % 10;
        if (units == 1 && tens != 11)
        {
            return "ScorePlayersOne";
        }

        return units is >= 2 and <= 4 && tens is (< 12 or > 14) ? "ScorePlayersFew" : "ScorePlayers";
    }

    private static string EnglishSuffix(int place)
    {
        if (place % 100 is >= 11 and <= 13)
        {
            return "th";
        }

        return (place % 10) switch
        {
            1 => "st",
            2 => "nd",
            3 => "rd",
            _ => "th",
        };
    }

    private static string Fill(string key, string a) => string.Format(System.Globalization.CultureInfo.InvariantCulture, ExtraStrings.Get(key), a);

    private static string Fill(string key, string a, string b) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, ExtraStrings.Get(key), a, b);
}
