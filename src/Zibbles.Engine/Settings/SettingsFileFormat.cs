using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Zibbles.Engine;

/// <summary>
/// The settings file: one JSON object naming its format and version, then the three tables. Floats that JSON cannot
/// hold as numbers (NaN, infinities) are written as their invariant text.
/// </summary>
internal static class SettingsFileFormat
{
    public const string FormatName = "zibble-settings";
    public const int Version = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is never embedded in HTML; keep non-Latin text readable for whoever opens it.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    public static byte[] Write(SettingsTables tables)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("format", FormatName);
            writer.WriteNumber("version", Version);
            writer.WriteStartObject("strings");
            foreach (var (key, value) in tables.Strings)
            {
                writer.WriteString(key, value);
            }

            writer.WriteEndObject();
            writer.WriteStartObject("ints");
            foreach (var (key, value) in tables.Ints)
            {
                writer.WriteNumber(key, value);
            }

            writer.WriteEndObject();
            writer.WriteStartObject("floats");
            foreach (var (key, value) in tables.Floats)
            {
                if (float.IsFinite(value))
                {
                    writer.WriteNumber(key, value);
                }
                else
                {
                    writer.WriteString(key, value.ToString(CultureInfo.InvariantCulture));
                }
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Fills <paramref name="into"/> from the file bytes; returns null on success, else why the file is unusable.</summary>
    public static string? TryRead(byte[] bytes, SettingsTables into)
    {
        into.Clear();
        try
        {
            using var document = JsonDocument.Parse(bytes, ReaderOptions);
            var reason = ReadRoot(document.RootElement, into);
            if (reason != null)
            {
                into.Clear();
            }

            return reason;
        }
        catch (JsonException ex)
        {
            into.Clear();
            return $"not valid JSON ({ex.Message})";
        }
    }

    private static string? ReadRoot(JsonElement root, SettingsTables into)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return "not a JSON object";
        }

        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String
            || format.GetString() != FormatName)
        {
            return "not a settings file";
        }

        if (!root.TryGetProperty("version", out var versionElement) || !versionElement.TryGetInt32(out var version))
        {
            return "no format version";
        }

        if (version != Version)
        {
            return $"format version {version.ToString(CultureInfo.InvariantCulture)}, this build reads {Version.ToString(CultureInfo.InvariantCulture)}";
        }

        return ReadSection(root, "strings", into, ReadString)
            ?? ReadSection(root, "ints", into, ReadInt)
            ?? ReadSection(root, "floats", into, ReadFloat);
    }

    private static string? ReadSection(JsonElement root, string name, SettingsTables into, Func<JsonProperty, SettingsTables, bool> read)
    {
        if (!root.TryGetProperty(name, out var section))
        {
            return null;
        }

        if (section.ValueKind != JsonValueKind.Object)
        {
            return $"\"{name}\" is not an object";
        }

        foreach (var entry in section.EnumerateObject())
        {
            if (!read(entry, into))
            {
                return $"unreadable value under \"{entry.Name}\" in \"{name}\"";
            }
        }

        return null;
    }

    private static bool ReadString(JsonProperty entry, SettingsTables into)
    {
        if (entry.Value.ValueKind != JsonValueKind.String)
        {
            return false;
        }

        into.Strings[entry.Name] = entry.Value.GetString() ?? "";
        return true;
    }

    private static bool ReadInt(JsonProperty entry, SettingsTables into)
    {
        if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var value))
        {
            return false;
        }

        into.Ints[entry.Name] = value;
        return true;
    }

    private static bool ReadFloat(JsonProperty entry, SettingsTables into)
    {
        float value;
        switch (entry.Value.ValueKind)
        {
            case JsonValueKind.Number when entry.Value.TryGetSingle(out value) && float.IsFinite(value):
                break;
            case JsonValueKind.String when float.TryParse(entry.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value)
                                           && !float.IsFinite(value):
                break;
            default:
                return false;
        }

        into.Floats[entry.Name] = value;
        return true;
    }
}
