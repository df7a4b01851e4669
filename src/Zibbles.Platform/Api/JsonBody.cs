using System.Text.Json;
using Zibbles.Platform.Hosting;

namespace Zibbles.Platform.Api;

/// <summary>
/// A request body read as one JSON object, bounded in size and held within the memory budget until disposed. The
/// bytes are read once into a buffer of their own length; parsing keeps no second copy.
/// </summary>
internal sealed class JsonBody : IDisposable
{
    public const int BusyRetrySeconds = 1;

    private readonly BodyBudget _budget;
    private long _reserved;
    private JsonDocument? _document;

    private JsonBody(BodyBudget budget, long reserved)
    {
        _budget = budget;
        _reserved = reserved;
    }

    public JsonElement Root => (_document ?? throw new ObjectDisposedException(nameof(JsonBody))).RootElement;

    /// <summary>
    /// How much of an oversized body is still read and thrown away. A client that is refused before it has sent
    /// its whole body sees its connection reset instead of our answer, so moderately oversized bodies are drained.
    /// </summary>
    public static long DrainLimit(long limit) => limit > long.MaxValue / 4 ? long.MaxValue : limit * 4;

    public static async Task<JsonBody> ReadAsync(HttpRequest request, long limit)
    {
        if (request.ContentLength > DrainLimit(limit))
        {
            throw TooLarge(limit);
        }
        if (request.ContentLength > limit)
        {
            await DrainAsync(request).ConfigureAwait(false);
            throw TooLarge(limit);
        }
        // A body of unknown length may be as large as the limit until it has been read.
        var budget = request.HttpContext.RequestServices.GetRequiredService<BodyBudget>();
        var reserved = BodyBudget.Cost(request.ContentLength ?? limit);
        if (!budget.TryReserve(reserved))
        {
            throw new ApiRefusal(StatusCodes.Status503ServiceUnavailable, Reasons.Busy,
                "The service is busy with other large requests: try again in a moment.", BusyRetrySeconds);
        }
        var body = new JsonBody(budget, reserved);
        try
        {
            var bytes = await ReadBytesAsync(request, limit).ConfigureAwait(false);
            body.Shrink(BodyBudget.Cost(bytes.Length));
            body._document = Parse(bytes);
            return body;
        }
        catch
        {
            body.Dispose();
            throw;
        }
    }

    /// <summary>Lets the parsed bytes go while the budget stays held for the text taken out of them.</summary>
    public void DropDocument()
    {
        _document?.Dispose();
        _document = null;
    }

    public void Dispose()
    {
        DropDocument();
        _budget.Release(Interlocked.Exchange(ref _reserved, 0));
    }

    private void Shrink(long cost)
    {
        if (cost < _reserved)
        {
            _budget.Release(_reserved - cost);
            _reserved = cost;
        }
    }

    private static async Task<byte[]> ReadBytesAsync(HttpRequest request, long limit)
    {
        var ct = request.HttpContext.RequestAborted;
        if (request.ContentLength is { } length)
        {
            var exact = new byte[length];
            var filled = 0;
            int read;
            while (filled < exact.Length && (read = await request.Body.ReadAsync(exact.AsMemory(filled), ct).ConfigureAwait(false)) > 0)
            {
                filled += read;
            }
            if (filled < exact.Length)
            {
                throw ApiRefusal.BadRequest("The body ended before its declared length.");
            }
            return exact;
        }
        using var grown = new MemoryStream();
        var chunk = new byte[16 * 1024];
        var tooLarge = false;
        int got;
        while ((got = await request.Body.ReadAsync(chunk, ct).ConfigureAwait(false)) > 0)
        {
            tooLarge |= grown.Length + got > limit;
            if (!tooLarge)
            {
                grown.Write(chunk, 0, got);
            }
        }
        if (tooLarge)
        {
            throw TooLarge(limit);
        }
        return grown.ToArray();
    }

    private static async Task DrainAsync(HttpRequest request)
    {
        var chunk = new byte[16 * 1024];
        while (await request.Body.ReadAsync(chunk, request.HttpContext.RequestAborted).ConfigureAwait(false) > 0)
        {
        }
    }

    private static JsonDocument Parse(byte[] bytes)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException)
        {
            throw ApiRefusal.BadRequest("The body is not valid JSON.");
        }
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            document.Dispose();
            throw ApiRefusal.BadRequest("The body must be a JSON object.");
        }
        return document;
    }

    /// <summary>A string member, verbatim; refused when absent, not a string, too long, or holding NUL (PostgreSQL text cannot).</summary>
    public static string String(JsonElement obj, string name, int maxLength, bool allowEmpty = false)
    {
        if (!obj.TryGetProperty(name, out var member) || member.ValueKind != JsonValueKind.String)
        {
            throw ApiRefusal.BadRequest($"\"{name}\" must be a string.");
        }
        string value;
        try
        {
            value = member.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw ApiRefusal.BadRequest($"\"{name}\" is not valid Unicode text.");
        }
        if (value.Length == 0 && !allowEmpty)
        {
            throw ApiRefusal.BadRequest($"\"{name}\" must not be empty.");
        }
        if (value.Length > maxLength)
        {
            throw ApiRefusal.BadRequest($"\"{name}\" is longer than {maxLength} characters.");
        }
        if (value.Contains('\0', StringComparison.Ordinal))
        {
            throw ApiRefusal.BadRequest($"\"{name}\" must not contain NUL characters.");
        }
        return value;
    }

    public static ApiRefusal TooLarge(long limit) =>
        new(StatusCodes.Status413PayloadTooLarge, Reasons.TooLarge, $"The body is larger than the limit of {limit} bytes.");
}
