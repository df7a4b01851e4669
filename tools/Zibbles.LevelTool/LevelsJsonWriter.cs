/*
 * Lays out levels.json by hand to keep its fixed shape, and leaves only the tube strings to the
 * JSON serializer, which quotes and escapes them.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Zibbles.Core;

namespace Zibbles.LevelTool;

/// <summary>Writes levels.json with one level a line, so a diff shows which levels changed.</summary>
public static class LevelsJsonWriter
{
    public static string Write(IReadOnlyList<LevelData> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var text = new StringBuilder("{\n  \"levels\": [\n");
        for (int i = 0; i < levels.Count; i++)
        {
            LevelData level = levels[i];
            string tubes = string.Join(", ", level.Tubes.Select(static t => JsonSerializer.Serialize(t, LevelToolJson.Default.String)));
            text.Append(CultureInfo.InvariantCulture,
                $"    {{ \"id\": {level.Id}, \"reward\": {level.Reward}, \"tubes\": [{tubes}] }}");
            // JSON allows no trailing comma, so the last level gets the line break alone.
            text.Append(i < levels.Count - 1 ? ",\n" : "\n");
        }

        return text.Append("  ]\n}\n").ToString();
    }
}
