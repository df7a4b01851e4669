/*
 * Turns the printed economy report back into numbers. Parse tests how each line starts, pulls the
 * figures out with Between and fills a new summary; lines with other beginnings add no figures but
 * remain in Lines.
 */
using System.Globalization;

namespace Zibbles.LevelTool;

/// <summary>The economy printout of the level catalog, read back line by line.</summary>
public sealed class EconomySummary
{
    private const string LevelPrefix = "level = ";
    private const string UnlockPrefix = "unlock char at level ";
    private const string GroupPrefix = "---- unlock group at level ";

    public int TotalCoins { get; private set; }

    /// <summary>Level id and price of every skin unlock, in order.</summary>
    public List<(int LevelId, int Price)> Unlocks { get; } = [];

    public List<int> GroupLevelIds { get; } = [];

    public IReadOnlyList<string> Lines { get; private set; } = [];

    public static EconomySummary Parse(IReadOnlyList<string> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        var summary = new EconomySummary { Lines = lines };
        foreach (string line in lines)
        {
            if (line.StartsWith(LevelPrefix, StringComparison.Ordinal))
            {
                // Each level line overwrites the figure, so the last one in the report decides the
                // total.
                summary.TotalCoins = Between(line, "(total=", ")");
            }
            else if (line.StartsWith(UnlockPrefix, StringComparison.Ordinal))
            {
                summary.Unlocks.Add((Between(line, UnlockPrefix, " "), Between(line, "(price=", ")")));
            }
            else if (line.StartsWith(GroupPrefix, StringComparison.Ordinal))
            {
                // The rest of the line is parsed whole, so nothing but the number may follow the
                // prefix.
                summary.GroupLevelIds.Add(int.Parse(line.AsSpan(GroupPrefix.Length), CultureInfo.InvariantCulture));
            }
        }

        return summary;
    }

    /// <summary>
    /// Reads the number between the first before and the next after, both of which must be present:
    /// "(price=300)" with "(price=" and ")" gives 300.
    /// </summary>
    private static int Between(string line, string before, string after)
    {
        int start = line.IndexOf(before, StringComparison.Ordinal) + before.Length;
        int end = line.IndexOf(after, start, StringComparison.Ordinal);
        return int.Parse(line.AsSpan(start, end - start), CultureInfo.InvariantCulture);
    }
}
