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

    /// <summary>Room kept above the window's top for the title bar the window manager draws there.</summary>
    public const int TitleBar = 32;

    /// <summary>
    /// The placement moved onto the monitor it overlaps most (the first when it overlaps none) and shrunk to that
    /// monitor's work area, title bar included; <paramref name="clamped"/> says what changed, or is none.
    /// </summary>
    public WindowPlacement KeptOn(IReadOnlyList<RectF> workAreas, out string? clamped)
    {
        clamped = null;
        if (workAreas.Count == 0)
        {
            return this;
        }

        RectF area = workAreas[0];
        float best = -1;
        foreach (RectF m in workAreas)
        {
            float overlap = Overlap(m.X, m.XMax, X, X + Width) * Overlap(m.Y, m.YMax, Y, Y + Height);
            if (overlap > best)
            {
                best = overlap;
                area = m;
            }
        }

        int left = (int)area.X, top = (int)area.Y + TitleBar;
        int w = Math.Min(Width, (int)area.Width), h = Math.Min(Height, (int)area.Height - TitleBar);
        int x = Math.Clamp(X, left, left + (int)area.Width - w);
        int y = Math.Clamp(Y, top, (int)area.YMax - h);
        var kept = this with { X = x, Y = y, Width = w, Height = h };
        if (kept != this)
        {
            clamped = $"{Width}x{Height} at {X},{Y} kept on the monitor at {area.X},{area.Y} ({area.Width}x{area.Height}) as {w}x{h} at {x},{y}";
        }

        return kept;
    }

    private static float Overlap(float a0, float a1, float b0, float b1) => Math.Max(0, Math.Min(a1, b1) - Math.Max(a0, b0));

    private bool IsSane =>
        Width is >= MinSide and <= MaxSide && Height is >= MinSide and <= MaxSide
        && Math.Abs(X) <= MaxSide && Math.Abs(Y) <= MaxSide;
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowPlacementJsonContext : JsonSerializerContext;
