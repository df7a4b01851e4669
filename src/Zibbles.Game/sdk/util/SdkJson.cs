using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Zibbles.Sdk.Util;

/// <summary>The JSON the SDK writes to the platform, and the one answer shape it counts as a success.</summary>
internal static class SdkJson
{
    // Base64 "+" and "/" and ids with "&" go out as written, not as \u escapes; quotes and control characters are still escaped.
    private static readonly JsonWriterOptions CompactOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static readonly JsonWriterOptions IndentedOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = true,
        IndentSize = 2,
        NewLine = "\n",
    };

    /// <summary>One object with no white space.</summary>
    public static string Compact(Action<Utf8JsonWriter> members) => Write(CompactOptions, members);

    /// <summary>One object, a member per line, two-space indentation, a space after each colon.</summary>
    public static string Indented(Action<Utf8JsonWriter> members) => Write(IndentedOptions, members);

    /// <summary>The service's acknowledgement: a JSON object with "ok" set to true and no "error" member.</summary>
    public static bool IsServiceSuccess(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(text);
            JsonElement root = document.RootElement;
            return root.ValueKind == JsonValueKind.Object
                && !root.TryGetProperty("error", out _)
                && root.TryGetProperty("ok", out JsonElement ok)
                && ok.ValueKind == JsonValueKind.True;
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            return false;
        }
    }

    private static string Write(JsonWriterOptions options, Action<Utf8JsonWriter> members)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, options))
        {
            writer.WriteStartObject();
            members(writer);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
