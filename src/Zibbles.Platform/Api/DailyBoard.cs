using System.Globalization;
using Zibbles.Platform.Storage;

namespace Zibbles.Platform.Api;

/// <summary>
/// Leaderboards named "daily-YYYY-MM-DD" hold one result per player and date: the fewest moves. The name must be a
/// real date, no later than tomorrow (a player east of here may already be on it).
/// </summary>
internal static class DailyBoard
{
    public const int MaxMoves = 10_000;
    private static readonly DateOnly Earliest = new(2000, 1, 1);

    public static bool IsDaily(string leaderboardId) => leaderboardId.StartsWith(SqlPlayerStore.DailyPrefix, StringComparison.Ordinal);

    /// <summary>The name checked, or a refusal that says what is wrong with it.</summary>
    public static string Require(string leaderboardId, TimeProvider clock)
    {
        if (!IsDaily(leaderboardId)
            || !DateOnly.TryParseExact(leaderboardId.AsSpan(SqlPlayerStore.DailyPrefix.Length), "yyyy-MM-dd", CultureInfo.InvariantCulture,
                DateTimeStyles.None, out var date))
        {
            throw ApiRefusal.BadRequest($"\"{Shown(leaderboardId)}\" is not a daily board: its name is daily- and a date, like daily-2027-01-02.");
        }
        var tomorrow = DateOnly.FromDateTime(clock.GetUtcNow().UtcDateTime).AddDays(1);
        if (date < Earliest || date > tomorrow)
        {
            throw ApiRefusal.BadRequest($"There is no daily board for {date:yyyy-MM-dd}: dates run from {Earliest:yyyy-MM-dd} to {tomorrow:yyyy-MM-dd}.");
        }
        return leaderboardId;
    }

    /// <summary>A move count: a whole number from 1 to <see cref="MaxMoves"/>.</summary>
    public static int Moves(double score)
    {
        if (score < 1 || score > MaxMoves || Math.Floor(score) != score)
        {
            throw ApiRefusal.BadRequest($"A daily result is a whole number of moves from 1 to {MaxMoves}.");
        }
        return (int)score;
    }

    // Names come from outside: only a bounded, printable part goes back into the message.
    private static string Shown(string name)
    {
        var cut = name.Length > 40 ? name[..40] + "..." : name;
        return string.Create(cut.Length, cut, (span, text) =>
        {
            for (var i = 0; i < text.Length; i++)
            {
                span[i] = char.IsControl(text[i]) ? '?' : text[i];
            }
        });
    }
}
