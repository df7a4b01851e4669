using System.Text.Json;
using System.Text.Json.Serialization;
using Zibbles.Engine;

namespace Zibbles.Infra;

/// <summary>
/// content/sounds/sounds.json: the music fade and each effect's clips, paths relative to the content folder.
/// A broken or missing file leaves the game silent, never stopped.
/// </summary>
public sealed class SoundManifest
{
    public const string Key = "sounds/sounds.json";
    public const float DefaultCrossFade = 1f;

    public float CrossFadeDuration { get; init; } = DefaultCrossFade;

    public SoundData[] Sounds { get; init; } = [];

    public static SoundManifest Load(AssetStore assets)
    {
        string path = assets.PathOf(Key);
        if (!File.Exists(path))
        {
            Log.Warn("no sound list at " + path + ": effects are silent");
            return new SoundManifest();
        }

        SoundsFile? file;
        try
        {
            file = JsonSerializer.Deserialize(File.ReadAllText(path), SoundJsonContext.Default.SoundsFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warn("sound list " + path + " cannot be read: " + e.Message);
            return new SoundManifest();
        }

        var sounds = new List<SoundData>();
        foreach (SoundEntry entry in file?.Sounds ?? [])
        {
            if (!Enum.TryParse(entry.Type, ignoreCase: false, out SfxType type) || !Enum.IsDefined(type))
            {
                Log.Warn("sound list: unknown effect '" + entry.Type + "'");
                continue;
            }

            var clips = new List<AudioClip>();
            foreach (string key in entry.Clips ?? [])
            {
                if (TryClip(assets, key) is AudioClip c)
                {
                    clips.Add(c);
                }
            }

            sounds.Add(new SoundData { Type = type, Clip = entry.Clip is { } k ? TryClip(assets, k) : null, Clips = clips.ToArray() });
        }

        return new SoundManifest { CrossFadeDuration = Math.Max(0, file?.CrossFadeDuration ?? DefaultCrossFade), Sounds = sounds.ToArray() };
    }

    private static AudioClip? TryClip(AssetStore assets, string key)
    {
        try
        {
            return assets.Clip(key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidDataException)
        {
            Log.Warn("sound '" + key + "' could not be loaded: " + e.Message);
            return null;
        }
    }
}

internal sealed class SoundsFile
{
    public float? CrossFadeDuration { get; init; }

    public SoundEntry[]? Sounds { get; init; }
}

internal sealed class SoundEntry
{
    public string Type { get; init; } = "";

    public string? Clip { get; init; }

    public string[]? Clips { get; init; }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(SoundsFile))]
internal sealed partial class SoundJsonContext : JsonSerializerContext;
