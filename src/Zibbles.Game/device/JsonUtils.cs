using System.Text.Json.Nodes;

namespace Zibbles.Device;

/// <summary>
/// Readers of one member of a parsed JSON object, with a default when it is absent. Conversions are the JSON
/// reader's own: a member that cannot be converted raises the reader's error to the caller. A member written as
/// null reads as the empty string, and as an error for a number or a bool.
/// </summary>
public static class JsonUtils
{
    public static int GetInt(JsonObject json, string key) => Find(json, key, out JsonNode? node) ? ToInt(node, key) : 0;

    public static string GetString(JsonObject json, string key) => Find(json, key, out JsonNode? node) ? ToText(node) : "";

    public static void Get(JsonObject json, string key, ref string value)
    {
        if (Find(json, key, out JsonNode? node))
        {
            value = ToText(node);
        }
    }

    public static void Get(JsonObject json, string key, ref int value)
    {
        if (Find(json, key, out JsonNode? node))
        {
            value = ToInt(node, key);
        }
    }

    public static void Get(JsonObject json, string key, ref float value)
    {
        if (Find(json, key, out JsonNode? node))
        {
            value = (float)Present(node, key);
        }
    }

    public static void Get(JsonObject json, string key, ref bool value)
    {
        if (Find(json, key, out JsonNode? node))
        {
            value = (bool)Present(node, key);
        }
    }

    /// <summary>As the object form; anything but an object is an invalid cast.</summary>
    public static void Get(JsonNode? json, string key, ref string value) => Get(AsObject(json), key, ref value);

    public static void Get(JsonNode? json, string key, ref int value) => Get(AsObject(json), key, ref value);

    public static void Get(JsonNode? json, string key, ref float value) => Get(AsObject(json), key, ref value);

    public static void Get(JsonNode? json, string key, ref bool value) => Get(AsObject(json), key, ref value);

    private static bool Find(JsonObject json, string key, out JsonNode? node)
    {
        ArgumentNullException.ThrowIfNull(json);
        return json.TryGetPropertyValue(key, out node);
    }

    private static int ToInt(JsonNode? node, string key) => (int)Present(node, key);

    private static string ToText(JsonNode? node) => (string?)node ?? "";

    private static JsonNode Present(JsonNode? node, string key) =>
        node ?? throw new InvalidOperationException($"the JSON member \"{key}\" is null");

    private static JsonObject AsObject(JsonNode? json) =>
        json as JsonObject ?? throw new InvalidCastException($"a JSON object was expected, not {Describe(json)}");

    private static string Describe(JsonNode? json) => json is null ? "null" : json.GetValueKind().ToString();
}
