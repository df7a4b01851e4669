using System.Text.Json;
using System.Text.Json.Serialization;
using Zibbles.Engine;

namespace Zibbles.Model;

/// <summary>
/// results.json in the data folder. Loading never fails: a damaged file is set aside with a log line and the
/// results start empty; saving replaces the file atomically and a failed save is logged, never thrown into play.
/// </summary>
public sealed class LevelResultsFile
{
    public const string FileName = "results.json";

    private const int FormatVersion = 1;

    /// <summary>Longer than any code the game writes; a longer entry is damage, not a result.</summary>
    private const int MaxCodeLength = 80;

    private LevelResultsFile(string path, LevelResults results)
    {
        Path = path;
        Results = results;
    }

    public string Path { get; }

    public LevelResults Results { get; }

    /// <summary>Where a damaged file found at load was kept, or null.</summary>
    public string? DamagedFileKeptAs { get; private set; }

    public static LevelResultsFile Load(string dataDir)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        string path = System.IO.Path.Combine(dataDir, FileName);
        if (!File.Exists(path))
        {
            return new LevelResultsFile(path, new LevelResults());
        }

        try
        {
            return new LevelResultsFile(path, Parse(File.ReadAllBytes(path)));
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            var file = new LevelResultsFile(path, new LevelResults());
            file.SetAside(e.Message);
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(FileName + ": cannot be read, results start empty this run (" + e.Message + ")");
            return new LevelResultsFile(path, new LevelResults());
        }
    }

    public void Save()
    {
        try
        {
            AtomicFile.Replace(Path, JsonSerializer.SerializeToUtf8Bytes(ToFile(Results), ResultsJsonContext.Default.ResultsFileData));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(FileName + ": cannot be saved (" + e.Message + ")");
        }
    }

    internal static LevelResults Parse(byte[] json)
    {
        ResultsFileData data = JsonSerializer.Deserialize(json, ResultsJsonContext.Default.ResultsFileData)
            ?? throw new FormatException("holds null");
        if (data.Version != FormatVersion)
        {
            throw new FormatException("unknown version " + data.Version);
        }

        var results = new LevelResults();
        foreach (LevelEntry level in data.Levels ?? [])
        {
            if (level.Moves < 0)
            {
                throw new FormatException("level id " + level.Id + " has " + level.Moves + " moves");
            }

            results.RecordLevel(level.Id, level.Moves);
        }

        foreach (DailyEntry day in data.Daily ?? [])
        {
            if (!LevelResults.TryParseDate(day.Date, out DateOnly date) || day.Moves < 0 || day.Stars is < 0 or > 3)
            {
                throw new FormatException("daily entry '" + day.Date + "' is not a result");
            }

            results.RecordDaily(date, day.Moves, day.Stars);
        }

        foreach (CodeEntry board in data.Codes ?? [])
        {
            if (string.IsNullOrEmpty(board.Code) || board.Code.Length > MaxCodeLength || board.Moves < 0 || board.Stars is < 0 or > 3)
            {
                throw new FormatException("code entry '" + board.Code + "' is not a result");
            }

            results.RecordCode(board.Code, board.Moves, board.Stars);
        }

        return results;
    }

    private void SetAside(string reason)
    {
        try
        {
            DamagedFileKeptAs = AtomicFile.MoveAside(Path);
            Log.Error(FileName + ": damaged (" + reason + "); kept as " + DamagedFileKeptAs + ", results start empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(FileName + ": damaged (" + reason + ") and cannot be set aside (" + e.Message + ")");
        }
    }

    private static ResultsFileData ToFile(LevelResults results)
    {
        var levels = new List<LevelEntry>(results.LevelBest.Count);
        foreach (KeyValuePair<int, int> level in results.LevelBest)
        {
            levels.Add(new LevelEntry { Id = level.Key, Moves = level.Value });
        }

        levels.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        var daily = new List<DailyEntry>(results.Daily.Count);
        foreach (KeyValuePair<DateOnly, DailyResult> day in results.Daily)
        {
            daily.Add(new DailyEntry { Date = LevelResults.FormatDate(day.Key), Moves = day.Value.Moves, Stars = day.Value.Stars });
        }

        var codes = new List<CodeEntry>(results.Codes.Count);
        foreach (KeyValuePair<string, DailyResult> board in results.Codes)
        {
            codes.Add(new CodeEntry { Code = board.Key, Moves = board.Value.Moves, Stars = board.Value.Stars });
        }

        return new ResultsFileData { Version = FormatVersion, Levels = [.. levels], Daily = [.. daily], Codes = [.. codes] };
    }
}

internal sealed class ResultsFileData
{
    public int Version { get; set; }

    public LevelEntry[]? Levels { get; set; }

    public DailyEntry[]? Daily { get; set; }

    public CodeEntry[]? Codes { get; set; }
}

internal sealed class CodeEntry
{
    public string? Code { get; set; }

    public int Moves { get; set; }

    public int Stars { get; set; }
}

internal sealed class LevelEntry
{
    public int Id { get; set; }

    public int Moves { get; set; }
}

internal sealed class DailyEntry
{
    public string? Date { get; set; }

    public int Moves { get; set; }

    public int Stars { get; set; }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true)]
[JsonSerializable(typeof(ResultsFileData))]
internal sealed partial class ResultsJsonContext : JsonSerializerContext;
