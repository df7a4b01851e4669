using System.Globalization;

namespace Zibbles.Model;

/// <summary>
/// The player's best results: fewest moves per catalog level (by level id, won without a hint), every daily
/// puzzle won, by date, and every board played from a code, by its code. Kept apart from progress, so nothing here
/// can harm a save.
/// </summary>
public sealed class LevelResults
{
    public const string DateFormat = "yyyy-MM-dd";

    private readonly Dictionary<int, int> _levelBest = [];
    private readonly SortedDictionary<DateOnly, DailyResult> _daily = [];
    private readonly SortedDictionary<string, DailyResult> _codes = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<int, int> LevelBest => _levelBest;

    public IReadOnlyDictionary<DateOnly, DailyResult> Daily => _daily;

    /// <summary>Boards played from a code, by the code as the game writes it.</summary>
    public IReadOnlyDictionary<string, DailyResult> Codes => _codes;

    public int? BestFor(int levelId) => _levelBest.TryGetValue(levelId, out int moves) ? moves : null;

    /// <summary>Keeps <paramref name="moves"/> when it beats the level's best; true when it did.</summary>
    public bool RecordLevel(int levelId, int moves)
    {
        if (_levelBest.TryGetValue(levelId, out int best) && best <= moves)
        {
            return false;
        }

        _levelBest[levelId] = moves;
        return true;
    }

    public DailyResult? DailyOn(DateOnly date) => _daily.GetValueOrDefault(date);

    /// <summary>Records a win of the date's puzzle, keeping its best; true only for the date's first win, the one that pays.</summary>
    public bool RecordDaily(DateOnly date, int moves, int stars)
    {
        if (_daily.TryGetValue(date, out DailyResult? known))
        {
            if (moves < known.Moves || stars > known.Stars)
            {
                _daily[date] = new DailyResult(Math.Min(moves, known.Moves), Math.Max(stars, known.Stars));
            }

            return false;
        }

        _daily[date] = new DailyResult(moves, stars);
        return true;
    }

    public DailyResult? CodeOn(string code) => _codes.GetValueOrDefault(code);

    /// <summary>Records a win of a board played from a code, keeping its fewest moves and most stars.</summary>
    public void RecordCode(string code, int moves, int stars)
    {
        ArgumentException.ThrowIfNullOrEmpty(code);
        _codes[code] = _codes.TryGetValue(code, out DailyResult? known)
            ? new DailyResult(Math.Min(moves, known.Moves), Math.Max(stars, known.Stars))
            : new DailyResult(moves, stars);
    }

    /// <summary>Daily puzzles won on consecutive dates, ending on <paramref name="date"/>; 0 when that date is not won.</summary>
    public int StreakOn(DateOnly date)
    {
        int streak = 0;
        while (_daily.ContainsKey(date.AddDays(-streak)))
        {
            streak++;
        }

        return streak;
    }

    public static string FormatDate(DateOnly date) => date.ToString(DateFormat, CultureInfo.InvariantCulture);

    public static bool TryParseDate(string? text, out DateOnly date) =>
        DateOnly.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);
}

/// <summary>A daily puzzle's or a code board's best win: fewest moves and most stars.</summary>
public sealed record DailyResult(int Moves, int Stars);
