using System.Globalization;
using System.Text;
using System.Text.Json;
using GameSounds = Zibbles.Infra.SoundManifest;

namespace Zibbles.SoundTool;

/// <summary>
/// content/sounds/sounds.json: the music fade and, per effect type, its clip and the alternatives one of which is
/// picked per play (empty when the effect has one take).
/// </summary>
internal static class SoundManifest
{
    /// <summary>Where the game reads the list, relative to the content folder.</summary>
    public const string Path = GameSounds.Key;

    public static byte[] Build(IReadOnlyList<Effect> effects)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WritePropertyName("crossFadeDuration");
            json.WriteRawValue(GameSounds.DefaultCrossFade.ToString("0.0", CultureInfo.InvariantCulture));
            json.WriteStartArray("sounds");
            foreach (var effect in effects)
            {
                var paths = effect.Paths;
                json.WriteStartObject();
                json.WriteString("type", effect.Type.ToString());
                json.WriteString("clip", paths[0]);
                json.WriteStartArray("clips");
                if (paths.Count > 1)
                {
                    foreach (var path in paths)
                    {
                        json.WriteStringValue(path);
                    }
                }

                json.WriteEndArray();
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    /// <summary>The clip paths an existing manifest names, so files no longer made can be removed.</summary>
    public static IReadOnlyList<string> ReadPaths(string content)
    {
        string file = System.IO.Path.Combine(content, Path);
        if (!File.Exists(file))
        {
            return [];
        }

        using var doc = JsonDocument.Parse(File.ReadAllText(file, Encoding.UTF8));
        var paths = new List<string>();
        foreach (var sound in doc.RootElement.GetProperty("sounds").EnumerateArray())
        {
            paths.Add(sound.GetProperty("clip").GetString() ?? "");
            foreach (var clip in sound.GetProperty("clips").EnumerateArray())
            {
                paths.Add(clip.GetString() ?? "");
            }
        }

        return paths;
    }
}
