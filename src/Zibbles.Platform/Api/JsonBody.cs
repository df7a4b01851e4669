using System.Buffers;
using System.Text.Json;

namespace Zibbles.Platform.Api;

/// <summary>Reads a request body as one JSON object, bounded in size, and its members with clear refusals.</summary>
internal static class JsonBody
{
    /// <summary>
    /// How much of an oversized body is still read and thrown away. A client that is refused before it has sent
    /// its whole body sees its connection reset instead of our answer, so moderately oversized bodies are drained.
    /// </summary>
    public static long DrainLimit(long limit) => limit > long.MaxValue / 4 ? long.MaxValue : limit * 4;

    public static async Task<JsonDocument> ReadObjectAsync(HttpRequest request, long limit)
    {
        var ct = request.HttpContext.RequestAborted;
        if (request.ContentLength > DrainLimit(limit))
        {
            throw TooLarge(limit);
        }
        var tooLarge = request.ContentLength > limit;
        using var body = new MemoryStream(tooLarge ? 0 : (int)Math.Min(request.ContentLength ?? 4096, limit));
        var chunk = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            int read;
            while ((read = await request.Body.ReadAsync(chunk, ct).ConfigureAwait(false)) > 0)
            {
                tooLarge |= body.Length + read > limit;
                if (!tooLarge)
                {
                    body.Write(chunk, 0, read);
                }
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
        if (tooLarge)
        {
            throw TooLarge(limit);
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(body.GetBuffer().AsMemory(0, (int)body.Length));
        }
        catch (JsonException)
        {
            throw new ApiRefusal(StatusCodes.Status400BadRequest, "The body is not valid JSON.");
        }
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            document.Dispose();
            throw new ApiRefusal(StatusCodes.Status400BadRequest, "The body must be a JSON object.");
        }
        return document;
    }

    /// <summary>A string member, verbatim; refused when absent, not a string, too long, or holding NUL (PostgreSQL text cannot).</summary>
    public static string String(JsonElement obj, string name, int maxLength, bool allowEmpty = false)
    {
        if (!obj.TryGetProperty(name, out var member) || member.ValueKind != JsonValueKind.String)
        {
            throw new ApiRefusal(StatusCodes.Status400BadRequest, $"\"{name}\" must be a string.");
        }
        string value;
        try
        {
            value = member.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw new ApiRefusal(StatusCodes.Status400BadRequest, $"\"{name}\" is not valid Unicode text.");
        }
        if (value.Length == 0 && !allowEmpty)
        {
            throw new ApiRefusal(StatusCodes.Status400BadRequest, $"\"{name}\" must not be empty.");
        }
        if (value.Length > maxLength)
        {
            throw new ApiRefusal(StatusCodes.Status400BadRequest, $"\"{name}\" is longer than {maxLength} characters.");
        }
        if (value.Contains('\0', StringComparison.Ordinal))
        {
            throw new ApiRefusal(StatusCodes.Status400BadRequest, $"\"{name}\" must not contain NUL characters.");
        }
        return value;
    }

    public static ApiRefusal TooLarge(long limit) =>
        new(StatusCodes.Status413PayloadTooLarge, $"The body is larger than the limit of {limit} bytes.");
}
