using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Zibbles.Platform.Api;

/// <summary>Writes the JSON answers: one object, members in the order written.</summary>
internal static class ApiAnswer
{
    // Answers are JSON, never HTML: escaping "+" or "/" would only make saved envelopes harder to compare by eye.
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static async Task WriteAsync(HttpContext context, int status, Action<Utf8JsonWriter> members)
    {
        var buffer = new ArrayBufferWriter<byte>();
        await using (var writer = new Utf8JsonWriter(buffer, Options))
        {
            writer.WriteStartObject();
            members(writer);
            writer.WriteEndObject();
        }
        await SendAsync(context, status, buffer.WrittenMemory).ConfigureAwait(false);
    }

    // Every accepted save answers this; written once, not per request.
    private static readonly byte[] Ok = """{"ok":true}"""u8.ToArray();

    public static Task OkAsync(HttpContext context) => SendAsync(context, StatusCodes.Status200OK, Ok);

    public static Task RefuseAsync(HttpContext context, ApiRefusal refusal) =>
        ErrorAsync(context, refusal.Status, refusal.Reason, refusal.Message, refusal.RetryAfter);

    /// <summary>A refusal; <paramref name="retryAfter"/> also goes out as the Retry-After header.</summary>
    public static Task ErrorAsync(HttpContext context, int status, string reason, string message, int? retryAfter = null)
    {
        if (retryAfter is { } seconds)
        {
            context.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
        }
        return WriteAsync(context, status, w => WriteRefusal(w, reason, message, retryAfter));
    }

    public static void WriteRefusal(Utf8JsonWriter writer, string reason, string message, int? retryAfter)
    {
        writer.WriteString("error", message);
        writer.WriteString("reason", reason);
        if (retryAfter is { } seconds)
        {
            writer.WriteNumber("retryAfter", seconds);
        }
    }

    /// <summary>A whole refusal body as bytes, for answers written below the HTTP layer.</summary>
    public static byte[] RefusalBytes(string reason, string message, int? retryAfter)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, Options))
        {
            writer.WriteStartObject();
            WriteRefusal(writer, reason, message, retryAfter);
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static async Task SendAsync(HttpContext context, int status, ReadOnlyMemory<byte> body)
    {
        var response = context.Response;
        response.StatusCode = status;
        response.ContentType = "application/json; charset=utf-8";
        response.Headers.CacheControl = "no-store";
        response.ContentLength = body.Length;
        await response.Body.WriteAsync(body, context.RequestAborted).ConfigureAwait(false);
    }
}
