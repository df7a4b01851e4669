using System.Text.Json;
using Zibbles.Engine;

namespace Zibbles.Core;

/// <summary>
/// The fewest moves each catalog level can be won in, by level id, as the level tool computed them into par.json.
/// A level the tool could not search to the end carries the best it found, marked as not proven.
/// </summary>
public sealed class ParTable
{
    public const string FileName = "par.json";

    private readonly Dictionary<int, ParEntry> _byId;

    public ParTable(IEnumerable<ParEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        _byId = [];
        foreach (ParEntry entry in entries)
        {
            _byId[entry.Id] = entry;
        }
    }

    public static ParTable Empty { get; } = new([]);

    public int Count => _byId.Count;

    public ParEntry? For(int levelId) => _byId.TryGetValue(levelId, out ParEntry? entry) ? entry : null;

    /// <summary>The table in the content folder; a missing or unreadable file leaves every level without a best, with a log line.</summary>
    public static ParTable Read(string contentDir)
    {
        ArgumentNullException.ThrowIfNull(contentDir);
        string path = Path.Combine(contentDir, FileName);
        try
        {
            ParFile? file = JsonSerializer.Deserialize(File.ReadAllText(path), ContentJsonContext.Default.ParFile);
            var entries = new List<ParEntry>();
            foreach (ParEntry entry in file?.Levels ?? [])
            {
                if (entry.Best >= 0)
                {
                    entries.Add(entry);
                }
            }

            return new ParTable(entries);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error(FileName + ": levels show no best (" + e.Message + ")");
            return Empty;
        }
    }
}

/// <summary>One level's best: <see cref="Proven"/> when no shorter win exists, otherwise the best the tool found.</summary>
public sealed class ParEntry
{
    public int Id { get; set; }

    public int Best { get; set; }

    public bool Proven { get; set; }
}

/// <summary>par.json as written: one entry per catalog level.</summary>
public sealed class ParFile
{
    public ParEntry[]? Levels { get; set; }
}
