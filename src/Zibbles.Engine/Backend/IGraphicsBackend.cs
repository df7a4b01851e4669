namespace Zibbles.Engine;

public interface IGraphicsBackend
{
    /// <summary>Drawable size of the window in pixels (after high-DPI scaling).</summary>
    int Width { get; }

    int Height { get; }

    /// <summary>Loads a PNG once; throws <see cref="IOException"/> with the path when it cannot.</summary>
    Texture LoadTexture(string path);

    /// <summary>Loads a TTF/OTF with the glyphs of <paramref name="codepoints"/> rasterized at <paramref name="baseSize"/> pixels.</summary>
    Font LoadFont(string path, int baseSize, int[] codepoints);

    /// <summary>Draws one frame from the engine's command list, in order, then presents it.</summary>
    void Present(DrawList frame);

    /// <summary>Writes the frame last presented to a PNG file.</summary>
    void SaveScreenshot(string path);
}
