using System.Buffers;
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

    public static Task ErrorAsync(HttpContext context, int status, string message) =>
        WriteAsync(context, status, w => w.WriteString("error", message));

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
