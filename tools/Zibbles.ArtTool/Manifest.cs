/*
 * Writes the list of pictures as indented JSON and reads the paths back from an earlier list.
 * Write builds the whole text in memory and then replaces the file, handing each note to
 * WriteValue, which recurses into lists. ReadPaths has to run before Write if the caller wants the
 * previous run's paths, since both use the same file name. Sorted entries and fixed line ends keep
 * the output the same whatever order the entries arrive in.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Zibbles.ArtTool;

/// <summary>content/art/manifest.json: every picture with its size, 9-slice borders and placement notes.</summary>
public static class Manifest
{
    public const string FileName = "manifest.json";

    public static void Write(string outDir, IReadOnlyList<ManifestEntry> entries, string emojiSource)
    {
        using var stream = new MemoryStream();
        // The writer must be disposed before the stream is read below, because disposal flushes
        // what it still buffers.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteString("generator", "tools/Zibbles.ArtTool");
            json.WriteString("emoji", emojiSource);
            json.WriteString("units", "pixels; y grows downward from the top of each picture unless a note says otherwise");
            json.WriteStartArray("images");
            foreach (var e in entries.OrderBy(e => e.Path, StringComparer.Ordinal))
            {
                json.WriteStartObject();
                json.WriteString("path", e.Path);
                json.WriteNumber("width", e.Width);
                json.WriteNumber("height", e.Height);
                if (e.Border is { } b)
                {
                    json.WriteStartObject("border");
                    json.WriteNumber("left", b.Left);
                    json.WriteNumber("top", b.Top);
                    json.WriteNumber("right", b.Right);
                    json.WriteNumber("bottom", b.Bottom);
                    json.WriteEndObject();
                }

                // Notes become properties beside path and size, in their given order, so a key
                // must not repeat one of those names.
                foreach (var (key, value) in e.Notes)
                {
                    json.WritePropertyName(key);
                    WriteValue(json, value);
                }

                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        // Indentation may use the platform's line ends, so they are reduced to a plain newline.
        // Line breaks inside string values are already escaped and stay untouched.
        var text = Encoding.UTF8.GetString(stream.ToArray()).Replace("\r\n", "\n", StringComparison.Ordinal) + "\n";
        File.WriteAllText(Path.Combine(outDir, FileName), text, new UTF8Encoding(false));
    }

    /// <summary>The pictures a previous run wrote, so a fresh run leaves no stale files behind.</summary>
    public static IReadOnlyList<string> ReadPaths(string outDir)
    {
        var path = Path.Combine(outDir, FileName);
        if (!File.Exists(path))
        {
            // A first run has no list yet, which counts as no earlier pictures; malformed JSON
            // throws instead.
            return [];
        }

        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var result = new List<string>();
        if (doc.RootElement.TryGetProperty("images", out var images))
        {
            foreach (var image in images.EnumerateArray())
            {
                // Entries that are not strings, are rooted or contain two dots in a row are
                // skipped silently, even a name such as "a..b.png".
                if (image.TryGetProperty("path", out var p) && p.ValueKind == JsonValueKind.String && p.GetString() is { } s && !s.Contains("..", StringComparison.Ordinal) && !Path.IsPathRooted(s))
                {
                    result.Add(s);
                }
            }
        }

        return result;
    }

    private static void WriteValue(Utf8JsonWriter json, object value)
    {
        switch (value)
        {
            // This case must stay ahead of the list case, because a string is also enumerable and
            // would be taken apart into characters.
            case string s: json.WriteStringValue(s); break;
            case int i: json.WriteNumberValue(i); break;
            // Rounding happens after widening to double, which removes float noise: 0.27f widens
            // to about 0.2700000107 and is written as 0.27.
            case float f: json.WriteNumberValue(Math.Round(f, 5)); break;
            case double d: json.WriteNumberValue(Math.Round(d, 5)); break;
            case System.Collections.IEnumerable list:
                json.WriteStartArray();
                foreach (var item in list)
                {
                    WriteValue(json, item!);
                }

                json.WriteEndArray();
                break;
            default: throw new ArgumentException($"no JSON form for {value.GetType().Name}", nameof(value));
        }
    }
}
