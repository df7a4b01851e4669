namespace Zibbles.Engine;

public interface IGraphicsBackend
{
    /// <summary>Drawable size of the window in pixels (after high-DPI scaling).</summary>
    int Width { get; }

    int Height { get; }

    /// <summary>Loads a PNG once; throws <see cref="IOException"/> with the path when it cannot.</summary>
    Texture LoadTexture(string path);

    /// <summary>
    /// A PNG whose size is read now and whose pixels are decoded when it is first drawn: content that may never
    /// show this run costs nothing. The file must stay in place; throws <see cref="IOException"/> when it is missing and
    /// <see cref="InvalidDataException"/> when it is no PNG.
    /// </summary>
    Texture OpenTexture(string path);

    /// <summary>
    /// A hint that <paramref name="texture"/> is drawn within a frame or two: its pixels may be decoded now, off the
    /// main thread, so its first draw does not wait for the whole decode.
    /// </summary>
    void Prefetch(Texture texture)
    {
    }

    /// <summary>Loads a TTF/OTF with the glyphs of <paramref name="codepoints"/> rasterized at <paramref name="baseSize"/> pixels.</summary>
    Font LoadFont(string path, int baseSize, int[] codepoints);

    /// <summary>Draws one frame from the engine's command list, in order, then presents it.</summary>
    void Present(DrawList frame);

    /// <summary>Writes the frame last presented to a PNG file.</summary>
    void SaveScreenshot(string path);
}
