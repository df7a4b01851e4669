using System.Text.Json;

namespace Zibbles.Core;

/// <summary>
/// How a date's daily leaderboard stands, as the platform answered it: the players who finished, how many took each
/// move count (fewest first, the first rows only), and the asking player's own fewest moves and place. Read from
/// untrusted text: anything out of shape or out of bounds is no summary at all.
/// </summary>
public sealed class DailySummary
{
    /// <summary>Far above any honest answer (fifty short rows), so a huge body is not even parsed.</summary>
    public const int MaxTextLength = 16 * 1024;

    public const int MaxRows = 50;

    /// <summary>The most moves a daily result can have on the platform.</summary>
    public const int MaxMoves = 10_000;

    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 4 };

    private DailySummary(int players, IReadOnlyList<(int Moves, int Players)> counts, int? ownMoves, int? ownPlace)
    {
        Players = players;
        Counts = counts;
        OwnMoves = ownMoves;
        OwnPlace = ownPlace;
    }

    public int Players { get; }

    public IReadOnlyList<(int Moves, int Players)> Counts { get; }

    public int? OwnMoves { get; }

    /// <summary>1 + the players with fewer moves: ties share a place.</summary>
    public int? OwnPlace { get; }

    /// <summary>The players whose fewest moves are <paramref name="best"/>, the date's proven fewest.</summary>
    public int AtBest(int best)
    {
        foreach ((int moves, int players) in Counts)
        {
            if (moves == best)
            {
                return players;
            }
        }

        return 0;
    }

    /// <summary>The summary of <paramref name="leaderboardId"/> in <paramref name="text"/>, or null when the text is not one.</summary>
    public static DailySummary? Parse(string? text, string leaderboardId)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxTextLength)
        {
            return null;
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(text, ReadOptions);
            return Read(document.RootElement, leaderboardId);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static DailySummary? Read(JsonElement root, string leaderboardId)
    {
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("leaderboardId", out JsonElement board) || board.ValueKind != JsonValueKind.String
            || !board.ValueEquals(leaderboardId)
            || Count(root, "players", 0, int.MaxValue) is not { } players
            || !root.TryGetProperty("moves", out JsonElement rows) || rows.ValueKind != JsonValueKind.Array
            || rows.GetArrayLength() > MaxRows)
        {
            return null;
        }

        var counts = new List<(int, int)>(rows.GetArrayLength());
        long listed = 0;
        int last = 0;
        foreach (JsonElement row in rows.EnumerateArray())
        {
            // Fewest first, each move count once.
            if (row.ValueKind != JsonValueKind.Object || Count(row, "moves", last + 1, MaxMoves) is not { } moves
                || Count(row, "players", 1, players) is not { } many)
            {
                return null;
            }

            counts.Add((moves, many));
            listed += many;
            last = moves;
        }

        if (listed > players || !root.TryGetProperty("you", out JsonElement you))
        {
            return null;
        }

        if (you.ValueKind == JsonValueKind.Null)
        {
            return new DailySummary(players, counts, null, null);
        }

        return you.ValueKind == JsonValueKind.Object && Count(you, "moves", 1, MaxMoves) is { } own && Count(you, "place", 1, players) is { } place
            && Agrees(counts, last, own, place)
            ? new DailySummary(players, counts, own, place)
            : null;
    }

    /// <summary>
    /// Whether the player's place can stand beside the rows: within the rows' range their move count is a row and
    /// the place is one after the players listed with fewer; beyond it, at least that.
    /// </summary>
    private static bool Agrees(List<(int Moves, int Players)> counts, int lastListed, int own, int place)
    {
        long fewer = 0;
        bool listed = false;
        foreach ((int moves, int players) in counts)
        {
            if (moves < own)
            {
                fewer += players;
            }

            listed |= moves == own;
        }

        return own <= lastListed ? listed && place == fewer + 1 : place > fewer;
    }

    /// <summary>A whole number member from <paramref name="min"/> to <paramref name="max"/>, or null.</summary>
    private static int? Count(JsonElement element, string name, int min, int max) =>
        element.TryGetProperty(name, out JsonElement value) && value.ValueKind == JsonValueKind.Number
        && value.TryGetInt32(out int number) && number >= min && number <= max
            ? number
            : null;
}
