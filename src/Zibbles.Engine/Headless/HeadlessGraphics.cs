namespace Zibbles.Engine;

/// <summary>Reads picture sizes from real files and keeps a copy of the last frame's draw calls.</summary>
public sealed class HeadlessGraphics : IGraphicsBackend
{
    private readonly List<DrawnItem> _drawn = new();

    public HeadlessGraphics(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; set; }

    public int Height { get; set; }

    public int FramesPresented { get; private set; }

    public int TexturesLoaded { get; private set; }

    /// <summary>The draw calls of the last presented frame, in order.</summary>
    public IReadOnlyList<DrawnItem> Drawn => _drawn;

    public List<string> Screenshots { get; } = new();

    /// <summary>Every picture hinted to be decoded ahead of its first draw, in order.</summary>
    public List<Texture> Prefetched { get; } = new();

    /// <summary>When false, frames are not copied (benchmarks).</summary>
    public bool Record { get; set; } = true;

    public Texture LoadTexture(string path)
    {
        (int w, int h) = PngHeader.ReadSize(path);
        TexturesLoaded++;
        return new Texture(path, w, h, null);
    }

    public Texture OpenTexture(string path) => LoadTexture(path);

    public void Prefetch(Texture texture) => Prefetched.Add(texture);

    public Font LoadFont(string path, int baseSize, int[] codepoints)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"font not found: {path}", path);
        }

        return CreateFont(path, baseSize, codepoints);
    }

    /// <summary>A font whose every glyph advances half its size: enough to lay text out in tests.</summary>
    public static Font CreateFont(string key, int baseSize, int[] codepoints)
    {
        var advances = new Dictionary<int, float>(codepoints.Length);
        foreach (int cp in codepoints)
        {
            advances[cp] = baseSize * 0.5f;
        }

        return new Font(key, baseSize, advances, baseSize * 0.5f, null);
    }

    public void Present(DrawList frame)
    {
        FramesPresented++;
        if (!Record)
        {
            return;
        }

        _drawn.Clear();
        foreach (ref readonly DrawCommand c in frame.Items)
        {
            string? text = c.Kind == DrawKind.Glyphs && c.Text != null ? c.Text.Substring(c.Start, c.Length) : null;
            _drawn.Add(new DrawnItem(c.Kind, (c.Owner as SceneObject)?.Name, c.Dest, c.Color, c.Texture?.Key, text, c.FontSize, c.Rotation));
        }
    }

    public void SaveScreenshot(string path) => Screenshots.Add(path);
}

/// <summary>One recorded draw call.</summary>
public readonly record struct DrawnItem(DrawKind Kind, string? Owner, RectF Dest, Color Color, string? Texture, string? Text, float FontSize, float Rotation);
