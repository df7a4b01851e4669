using System.Text.Json;
using System.Text.Json.Serialization;
using Zibbles.Engine;

namespace Zibbles.App;

/// <summary>
/// Where the window was and how big, and whether it was fullscreen: kept in a file of its own in the data folder,
/// apart from progress, so a damaged one costs nothing but the window's place.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";

    /// <summary>Smaller than this, or farther off than this, and the file is taken as damaged.</summary>
    private const int MinSide = 100, MaxSide = 32768;

    /// <summary>The placement saved in <paramref name="path"/>; none when there is no file or it is damaged (with a log line).</summary>
    public static WindowPlacement? Load(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path));
            JsonElement r = doc.RootElement;
            var p = new WindowPlacement(
                r.GetProperty("x").GetInt32(),
                r.GetProperty("y").GetInt32(),
                r.GetProperty("width").GetInt32(),
                r.GetProperty("height").GetInt32(),
                r.GetProperty("fullscreen").GetBoolean());
            if (!p.IsSane)
            {
                throw new FormatException($"a window of {p.Width}x{p.Height} at {p.X},{p.Y}");
            }

            return p;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException
            or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Log.Warn($"window placement '{path}' ignored: {e.Message}");
            return null;
        }
    }

    /// <summary>Writes the placement atomically; a failure is a log line, never a lost game.</summary>
    public void Save(string path)
    {
        try
        {
            AtomicFile.Replace(path, JsonSerializer.SerializeToUtf8Bytes(this, WindowPlacementJsonContext.Default.WindowPlacement));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"window placement not saved: {e.Message}");
        }
    }

    private bool IsSane =>
        Width is >= MinSide and <= MaxSide && Height is >= MinSide and <= MaxSide
        && Math.Abs(X) <= MaxSide && Math.Abs(Y) <= MaxSide;
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowPlacementJsonContext : JsonSerializerContext;
