using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Zibbles.Engine;

namespace Zibbles.Sdk;

/// <summary>
/// Progress the service has not acknowledged, kept in the data folder until it is: the store's text, and the state
/// the service held when that text was made from it (so a later launch can tell whether another device saved since).
/// An upload may be under way when the file is written and land after the game has gone, so the state it carries
/// counts as a base too. The player's id is a credential, so the file holds only a hash of it.
/// </summary>
public sealed record UndeliveredSave(string Player, string BaseState, string Dump, string? InFlight = null)
{
    public const string FilePrefix = "cloud-undelivered-";

    private const int NameHashChars = 16;
    private const string PlayerMember = "player";
    private const string BaseMember = "base";
    private const string DumpMember = "dump";
    private const string InFlightMember = "inFlight";

    /// <summary>The file of one player of one game: players who share a computer never meet in one file.</summary>
    public static string PathFor(string dataDir, string appId, string userId) =>
        Path.Combine(dataDir, FilePrefix + PlayerHash(appId, userId)[..NameHashChars] + ".json");

    public static string PlayerHash(string appId, string userId) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(appId + "\n" + userId)));

    public void Write(string path)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString(PlayerMember, Player);
            writer.WriteString(BaseMember, BaseState);
            writer.WriteString(DumpMember, Dump);
            if (InFlight != null)
            {
                writer.WriteString(InFlightMember, InFlight);
            }

            writer.WriteEndObject();
        }

        AtomicFile.Replace(path, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

    /// <summary>The save in <paramref name="path"/>, or none and why it cannot be used.</summary>
    public static UndeliveredSave? Read(string path, out string? problem)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(path));
            JsonElement root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Object
                && Text(root, PlayerMember) is { } player
                && Text(root, BaseMember) is { } baseState
                && Text(root, DumpMember) is { } dump)
            {
                problem = null;
                return new UndeliveredSave(player, baseState, dump, Text(root, InFlightMember));
            }

            problem = "it does not hold a player, a base state and a store text";
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }

        return null;
    }

    /// <summary>True when the service's current state is one this progress was made on top of.</summary>
    public bool BuiltOn(string serviceState) => BaseState == serviceState || InFlight == serviceState;

    private static string? Text(JsonElement obj, string name) =>
        obj.TryGetProperty(name, out JsonElement value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
