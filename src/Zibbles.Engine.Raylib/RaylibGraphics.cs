using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zibbles.Engine.Raylib;

/// <summary>Draws the engine's command lists in the raylib window and owns every texture and font atlas.</summary>
public sealed partial class RaylibGraphics : IGraphicsBackend, IDisposable
{
    private const int MaxClipDepth = 8;

    private readonly Dictionary<string, Texture> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Engine.Font> _fonts = new(StringComparer.Ordinal);
    private readonly RectF[] _clips = new RectF[MaxClipDepth];
    private readonly RedrawGate _gate = new();
    private readonly TextureLoader _loader = new();
    private int _clipDepth;
    private bool _toScreen;
    private bool _disposed;

    internal RaylibGraphics()
    {
    }

    /// <summary>The input that tells of an F12 raylib's own screenshot key missed.</summary>
    internal RaylibInput? Input { get; set; }

    public int Width => RL.GetRenderWidth();

    /// <summary>The frame cap, kept by presenting and by skipping an unchanged frame alike; 0 for none.</summary>
    public int FramesPerSecond
    {
        set
        {
            RL.SetTargetFPS(value);
            _gate.FramesPerSecond = value;
        }
    }

    public int Height => RL.GetRenderHeight();

    public Texture LoadTexture(string path)
    {
        Texture t = OpenTexture(path);
        var handle = (TextureHandle)t.Handle!;
        if (!handle.Resident)
        {
            TextureLoader.LoadNow(handle, TextureLoader.ScaleFor(Width, Height));
        }

        return t;
    }

    public Texture OpenTexture(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string full = Path.GetFullPath(path);
        if (_textures.TryGetValue(full, out Texture? cached))
        {
            return cached;
        }

        if (!File.Exists(full))
        {
            throw new FileNotFoundException($"texture not found: {full}", full);
        }

        (int w, int h) = PngHeader.ReadSize(full);
        var result = new Texture(path, w, h, new TextureHandle(full, w, h));
        _textures.Add(full, result);
        return result;
    }

    public void Prefetch(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (texture.Handle is TextureHandle h)
        {
            TextureLoader.Prefetch(h, TextureLoader.ScaleFor(Width, Height));
        }
    }

    /// <summary>Starts building a font atlas the game will load, for a window of this size, before the window opens.</summary>
    public static void PrepareFont(string path, int baseSize, int[] codepoints, int windowWidth, int windowHeight)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(codepoints);
        FontLoader.Prepare(path, FontLoader.AtlasSize(baseSize, windowWidth, windowHeight), codepoints);
    }

    public Engine.Font LoadFont(string path, int baseSize, int[] codepoints)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(codepoints);
        ArgumentOutOfRangeException.ThrowIfLessThan(baseSize, 1);
        string full = Path.GetFullPath(path);
        string cacheKey = $"{full}@{baseSize}";
        if (_fonts.TryGetValue(cacheKey, out Engine.Font? cached))
        {
            return cached;
        }

        if (!File.Exists(full))
        {
            throw new IOException($"font not found: {full}");
        }

        Raylib_cs.Font atlas = FontLoader.Load(full, FontLoader.AtlasSize(baseSize, Width, Height), codepoints);
        if (!RL.IsFontValid(atlas) || atlas.GlyphCount == 0)
        {
            RL.UnloadFont(atlas);
            throw new IOException($"cannot load font: {full}");
        }

        var result = FontTable.Build(path, atlas);
        _fonts.Add(cacheKey, result);
        return result;
    }

    public void Present(DrawList frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        PresentFrame(frame);
        if (Input is { ScreenshotMissed: true } input)
        {
            input.ScreenshotMissed = false;
            WriteMissedScreenshot();
        }
    }

    /// <summary>Where raylib writes its own (the working folder), named as earlier ones are shelved, never over one.</summary>
    private void WriteMissedScreenshot()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string path = Path.Combine(Directory.GetCurrentDirectory(), $"zibble-sort-{stamp}.png");
        for (int n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(Directory.GetCurrentDirectory(), $"zibble-sort-{stamp}-{n}.png");
        }

        try
        {
            SaveScreenshot(path);
        }
        catch (IOException e)
        {
            Log.Warn($"screenshot not written: {e.Message}");
        }
    }

    private void PresentFrame(DrawList frame)
    {
        int width = Width, height = Height;
        if (RaylibWindow.OutOfSight)
        {
            _gate.Idle();
            return;
        }

        if (!_gate.MustDraw(frame, width, height))
        {
            _gate.Skip();
            return;
        }

        ReadOnlySpan<DrawCommand> items = frame.Items;
        LoadPictures(items, TextureLoader.ScaleFor(width, height));
        int layered = LayerFor(items, frame.Clear, width, height);
        int first = layered > 0 ? 0 : FirstVisible(items, width, height);
        RL.BeginDrawing();
        UsePixelCoordinates();
        _toScreen = true;
        if (layered > 0)
        {
            DrawLayer(width, height);
            DrawFrom(items[layered..]);
        }
        else
        {
            if (first == 0)
            {
                RL.ClearBackground(frame.Clear.ToRaylib());
            }

            Draw(items[first..]);
        }

        RL.EndDrawing();
        if (Input != null && RL.IsKeyPressed(KeyboardKey.F12))
        {
            Input.RaylibTookScreenshot = true;
        }

        _gate.Drawn(frame, width, height);
    }

    public void SaveScreenshot(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (dir is not null)
        {
            Directory.CreateDirectory(dir);
        }

        // The back buffer is undefined after a swap on many drivers, so the last frame is drawn again off screen.
        RenderTexture2D target = RL.LoadRenderTexture(Math.Max(1, Width), Math.Max(1, Height));
        try
        {
            RL.BeginTextureMode(target);
            RL.ClearBackground(_gate.LastClear.ToRaylib());
            _toScreen = false;
            Draw(_gate.Last);
            RL.EndTextureMode();
            ScreenshotWriter.Write(target.Texture, full);
        }
        finally
        {
            RL.UnloadRenderTexture(target);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (Texture t in _textures.Values)
        {
            TextureLoader.DropPrefetched((TextureHandle)t.Handle!);
            ((TextureHandle)t.Handle!).Release();
        }

        foreach (Engine.Font f in _fonts.Values)
        {
            RL.UnloadFont(((FontHandle)f.Handle!).Font);
        }

        _textures.Clear();
        _fonts.Clear();
        ReleaseLayer();
        _gate.Forget();
    }

    /// <summary>
    /// Replaces raylib's logical-to-framebuffer scale with one that maps render pixels, so the engine's window
    /// pixels land one to one on a high-DPI framebuffer.
    /// </summary>
    private static void UsePixelCoordinates()
    {
        Matrix4x4 projection = Rlgl.GetMatrixProjection();
        float projectedWidth = 2f / projection.M11;
        float projectedHeight = -2f / projection.M22;
        float renderWidth = Math.Max(1, RL.GetRenderWidth());
        float renderHeight = Math.Max(1, RL.GetRenderHeight());
        Rlgl.LoadIdentity();
        float sx = projectedWidth / renderWidth;
        float sy = projectedHeight / renderHeight;
        if (MathF.Abs(sx - 1f) > 1e-4f || MathF.Abs(sy - 1f) > 1e-4f)
        {
            Rlgl.Scalef(sx, sy, 1f);
        }
    }

    /// <summary>
    /// Where drawing starts: at the last opaque picture that covers the whole window, since nothing drawn before it
    /// (the clear, a backdrop) can show; under a software rasterizer every covered pixel costs.
    /// </summary>
    private static int FirstVisible(ReadOnlySpan<DrawCommand> items, int width, int height)
    {
        int first = 0;
        int clips = 0;
        bool clipsCoverWindow = true;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly DrawCommand c = ref items[i];
            switch (c.Kind)
            {
                case DrawKind.ClipBegin:
                    clips++;
                    clipsCoverWindow &= Covers(c.Dest, width, height);
                    break;
                case DrawKind.ClipEnd:
                    clips = Math.Max(0, clips - 1);
                    clipsCoverWindow |= clips == 0;
                    break;
                case DrawKind.Quad when clipsCoverWindow && c.Rotation == 0 && c.Color.A >= 1f
                    && c.Texture?.Handle is TextureHandle { Resident: true, Opaque: true }
                    && Covers(new RectF(c.Dest.X - c.Origin.X, c.Dest.Y - c.Origin.Y, c.Dest.Width, c.Dest.Height), width, height):
                    first = i;
                    break;
            }
        }

        return first;
    }

    /// <summary>
    /// A mirrored sprite comes as a negative width. Raylib mirrors by a negative source width; a negative destination
    /// would turn the quad's winding and leave it to the face culling.
    /// </summary>
    private static void DrawQuad(TextureHandle texture, in DrawCommand c)
    {
        Rectangle source = texture.ToTexture(c.Source);
        Rectangle dest = c.Dest.ToRaylib();
        Vector2 origin = c.Origin;
        if (dest.Width < 0)
        {
            dest.Width = -dest.Width;
            source.Width = -source.Width;
            origin.X = dest.Width - origin.X;
        }

        RL.DrawTexturePro(texture.Texture, source, dest, origin, c.Rotation, c.Color.ToRaylib());
    }

    private static bool Covers(RectF r, int width, int height) => r.X <= 0 && r.Y <= 0 && r.XMax >= width && r.YMax >= height;

    /// <summary>
    /// Pictures this frame shows for the first time are decoded together, before anything is drawn. One that falls
    /// wholly outside the window or its clip (a scrolled-away strip of the map) shows nothing and waits until it does.
    /// </summary>
    private void LoadPictures(ReadOnlySpan<DrawCommand> items, float scale)
    {
        int depth = 0;
        RectF visible = new(0, 0, Width, Height);
        Span<RectF> outer = stackalloc RectF[MaxClipDepth];
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly DrawCommand c = ref items[i];
            switch (c.Kind)
            {
                case DrawKind.ClipBegin:
                    if (depth < MaxClipDepth)
                    {
                        outer[depth] = visible;
                    }

                    depth++;
                    visible = Intersect(visible, c.Dest);
                    break;
                case DrawKind.ClipEnd when depth > 0:
                    depth--;
                    visible = depth < MaxClipDepth ? outer[depth] : visible;
                    break;
                case DrawKind.Quad when c.Texture?.Handle is TextureHandle h && TextureLoader.Wants(h, scale) && MayShow(in c, visible):
                    _loader.Queue(h);
                    break;
            }
        }

        _loader.LoadQueued(scale);
    }

    /// <summary>False only for an unrotated quad that misses <paramref name="visible"/> entirely.</summary>
    internal static bool MayShow(in DrawCommand c, RectF visible)
    {
        if (c.Rotation != 0)
        {
            return true;
        }

        // A mirrored quad (negative width) is drawn over the same span with its origin mirrored.
        float w = MathF.Abs(c.Dest.Width);
        float x = c.Dest.X - (c.Dest.Width < 0 ? w - c.Origin.X : c.Origin.X), y = c.Dest.Y - c.Origin.Y;
        return x < visible.XMax && x + w > visible.X && y < visible.YMax && y + c.Dest.Height > visible.Y;
    }

    private void Draw(ReadOnlySpan<DrawCommand> items)
    {
        _clipDepth = 0;
        DrawFrom(items);
    }

    /// <summary>Draws on from the clips already open.</summary>
    private void DrawFrom(ReadOnlySpan<DrawCommand> items)
    {
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly DrawCommand c = ref items[i];
            switch (c.Kind)
            {
                case DrawKind.Quad:
                    if (c.Texture?.Handle is TextureHandle { Resident: true } texture)
                    {
                        DrawQuad(texture, in c);
                    }

                    break;
                case DrawKind.Rect:
                    RL.DrawRectangleRec(c.Dest.ToRaylib(), c.Color.ToRaylib());
                    break;
                case DrawKind.Glyphs:
                    DrawGlyphs(in c);
                    break;
                case DrawKind.ClipBegin:
                    PushClip(c.Dest);
                    break;
                case DrawKind.ClipEnd:
                    PopClip();
                    break;
            }
        }

        if (_clipDepth > 0)
        {
            _clipDepth = 0;
            RL.EndScissorMode();
        }
    }

    private static void DrawGlyphs(in DrawCommand c)
    {
        if (c.Font?.Handle is not FontHandle atlas || c.Text is null)
        {
            return;
        }

        string text = c.Text;
        float size = c.FontSize;
        float spacing = size * Engine.Font.SpacingFactor;
        Raylib_cs.Color tint = c.Color.ToRaylib();
        float x = c.Dest.X;
        float y = MathF.Round(c.Dest.Y);
        int end = Math.Min(text.Length, c.Start + c.Length);
        for (int i = Math.Max(0, c.Start); i < end; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }

            if (cp != ' ' && cp != '\t' && FontGlyphs.SpaceShare(cp) == 0)
            {
                // Whole pixels keep small bilinear glyphs sharp; x itself keeps the exact advances.
                RL.DrawTextCodepoint(atlas.Font, cp, new Vector2(MathF.Round(x), y), size, tint);
            }

            x += c.Font.Advance(cp, size) + spacing;
        }
    }

    private void PushClip(RectF area)
    {
        RectF clip = _clipDepth > 0 ? Intersect(_clips[_clipDepth - 1], area) : area;
        if (_clipDepth < MaxClipDepth)
        {
            _clips[_clipDepth] = clip;
        }

        _clipDepth++;
        Scissor(clip);
    }

    private void PopClip()
    {
        if (_clipDepth == 0)
        {
            return;
        }

        _clipDepth--;
        if (_clipDepth == 0)
        {
            RL.EndScissorMode();
        }
        else
        {
            Scissor(_clips[Math.Min(_clipDepth, MaxClipDepth) - 1]);
        }
    }

    private void Scissor(RectF r)
    {
        int x0 = (int)MathF.Floor(r.X);
        int y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.XMax);
        int y1 = (int)MathF.Ceiling(r.YMax);
        if (_toScreen)
        {
            // On screen raylib takes the scissor in logical units and scales it by the DPI itself.
            float sx = RL.GetScreenWidth() / (float)Math.Max(1, RL.GetRenderWidth());
            float sy = RL.GetScreenHeight() / (float)Math.Max(1, RL.GetRenderHeight());
            x0 = (int)MathF.Floor(x0 * sx);
            y0 = (int)MathF.Floor(y0 * sy);
            x1 = (int)MathF.Ceiling(x1 * sx);
            y1 = (int)MathF.Ceiling(y1 * sy);
        }

        RL.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        float x = Math.Max(a.X, b.X);
        float y = Math.Max(a.Y, b.Y);
        float w = Math.Min(a.XMax, b.XMax) - x;
        float h = Math.Min(a.YMax, b.YMax) - y;
        return new RectF(x, y, Math.Max(0, w), Math.Max(0, h));
    }
}
