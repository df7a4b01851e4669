using Raylib_cs;

namespace Zibbles.Engine.Raylib;

/// <summary>
/// The GPU texture behind an engine <see cref="Engine.Texture"/>. Its pixels may arrive after it was made, and at
/// a fraction of the picture's size when the window is small; sprites keep cutting it in the picture's pixels.
/// </summary>
internal sealed class TextureHandle(string path, int width, int height)
{
    public string Path { get; } = path;

    /// <summary>The picture's own size, which sprites' source rectangles refer to.</summary>
    public int Width { get; } = width;

    public int Height { get; } = height;

    public Texture2D Texture { get; private set; }

    public bool Resident { get; private set; }

    /// <summary>Set once decoding failed, so a broken picture is reported once and then drawn as nothing.</summary>
    public bool Failed { get; set; }

    /// <summary>Every pixel fully opaque: a picture that covers the window hides whatever was drawn before it.</summary>
    public bool Opaque { get; set; }

    /// <summary>Its pixels being decoded ahead of its first draw, if they are.</summary>
    public PrefetchedPicture? Prefetched { get; set; }

    /// <summary>Texture pixels per picture pixel.</summary>
    public float Scale { get; private set; } = 1f;

    public void SetTexture(Texture2D texture)
    {
        Texture = texture;
        Resident = true;
        Scale = texture.Width / (float)Width;
    }

    public void Release()
    {
        if (Resident)
        {
            Raylib_cs.Raylib.UnloadTexture(Texture);
            Resident = false;
        }
    }

    /// <summary>A source rectangle in picture pixels, as the texture holds it.</summary>
    public Rectangle ToTexture(RectF source) =>
        new(source.X * Texture.Width / Width, source.Y * Texture.Height / Height, source.Width * Texture.Width / Width, source.Height * Texture.Height / Height);
}
