using System.Text.Json;
using Zibbles.Engine;

namespace Zibbles.Scenes;

/// <summary>
/// content/art/manifest.json as the art tool writes it: every picture's size and the placement notes measured on it
/// (map points, the tube's slots). A file that cannot be read leaves the manifest empty, with a log line.
/// </summary>
public sealed class ArtManifest
{
    public const string Key = "art/manifest.json";

    private readonly Dictionary<string, JsonElement> _images = new(StringComparer.Ordinal);

    private ArtManifest()
    {
    }

    public static ArtManifest Empty { get; } = new();

    /// <summary>Each picture's entry by its asset key ("art/board/tube.png").</summary>
    public IReadOnlyDictionary<string, JsonElement> Images => _images;

    public static ArtManifest Load(AssetStore assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var manifest = new ArtManifest();
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(assets.PathOf(Key)));
            foreach (JsonElement image in doc.RootElement.GetProperty("images").EnumerateArray())
            {
                if (image.TryGetProperty("path", out JsonElement path) && path.GetString() is { } p)
                {
                    // Paths in the manifest are relative to the art folder.
                    manifest._images["art/" + p] = image.Clone();
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or KeyNotFoundException or ArgumentException)
        {
            Log.Warn(Key + " could not be read (" + e.Message + ")");
            return Empty;
        }

        return manifest;
    }
}
