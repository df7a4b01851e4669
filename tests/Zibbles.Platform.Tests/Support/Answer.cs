/*
 * Holds what a test needs from a response after the HTTP message itself is disposed. The JSON
 * views parse Text on each access and throw when it is not JSON, while Status, Text and ToString
 * work for any body.
 */
using System.Net;
using System.Text.Json;

namespace Zibbles.Platform.Tests;

/// <summary>One HTTP answer: status, raw text, and the JSON object when it is one.</summary>
internal sealed class Answer(HttpStatusCode status, string contentType, string text, IReadOnlyDictionary<string, string>? headers = null)
{
    /// <summary>Response and content headers by lower-case name, values joined with ", ".</summary>
    public IReadOnlyDictionary<string, string> Headers { get; } = headers ?? new Dictionary<string, string>();

    public string? Header(string name) => Headers.TryGetValue(name.ToLowerInvariant(), out var value) ? value : null;

    public HttpStatusCode Status { get; } = status;
    public string ContentType { get; } = contentType;
    public string Text { get; } = text;

    public JsonElement Json => JsonDocument.Parse(Text).RootElement;

    /// <summary>
    /// TryGetProperty throws on arrays and plain values, hence the kind check before it.
    /// </summary>
    public bool IsError => Json.ValueKind == JsonValueKind.Object && Json.TryGetProperty("error", out _);

    /// <summary>
    /// The status comes first, so a refusal with a body that is not JSON gives false without being
    /// parsed.
    /// </summary>
    public bool IsOk => Status == HttpStatusCode.OK && Json.TryGetProperty("ok", out var ok) && ok.GetBoolean() && !IsError;

    public string? Member(string name) => Json.TryGetProperty(name, out var value) ? value.GetString() : null;

    public string? Token => Member("token");

    public string? State => Member("state");

    public string? Nickname => Json.GetProperty("user").GetProperty("nickname").GetString();

    public string? AvatarUrl => Json.GetProperty("user").GetProperty("avatarUrl").GetString();

    public override string ToString() => $"{(int)Status} {Text}";
}
