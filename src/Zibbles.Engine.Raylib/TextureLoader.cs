using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zibbles.Engine.Raylib;

/// <summary>
/// Decodes pictures on worker threads, all of one frame's at once, shrunk to what the window shows and with their
/// mipmaps made there too; only the upload runs on the main thread, which owns the GL context.
/// </summary>
internal sealed class TextureLoader
{
    /// <summary>Smaller than this a picture is kept whole: shrinking it saves nothing and blurs it.</summary>
    private const int MinShrunkSide = 32;

    private readonly List<TextureHandle> _batch = new(32);
    private Image[] _images = new Image[32];
    private bool[] _opaque = new bool[32];

    /// <summary>How many texture pixels one picture pixel needs in a window of this size: the UI's reference canvas
    /// maps to the window, so a 540 x 960 window needs half of every picture.</summary>
    public static float ScaleFor(int renderWidth, int renderHeight) =>
        Math.Clamp(Math.Max(renderWidth / Canvas.ReferenceWidth, renderHeight / Canvas.ReferenceHeight), 1f / 16, 1f);

    /// <summary>True when the handle has no pixels yet, or too few for a window that grew.</summary>
    public static bool Wants(TextureHandle h, float scale) =>
        !h.Failed && (!h.Resident || (h.Scale < 1f && h.Scale * 1.25f < scale));

    public void Queue(TextureHandle h)
    {
        if (!_batch.Contains(h))
        {
            _batch.Add(h);
        }
    }

    /// <summary>Decodes every queued picture in parallel, then uploads them; a picture that fails is logged once.</summary>
    public void LoadQueued(float scale)
    {
        int n = _batch.Count;
        if (n == 0)
        {
            return;
        }

        if (_images.Length < n)
        {
            _images = new Image[n * 2];
            _opaque = new bool[n * 2];
        }

        DecodeAll(n, scale);
        for (int i = 0; i < n; i++)
        {
            Upload(_batch[i], _images[i], _opaque[i]);
            _images[i] = default;
        }

        _batch.Clear();
    }

    /// <summary>Apart from <see cref="LoadQueued"/>, whose every call would otherwise allocate the closure.</summary>
    private void DecodeAll(int n, float scale) => Parallel.For(0, n, i => _images[i] = Decode(_batch[i], scale, out _opaque[i]));

    /// <summary>Decodes and uploads one picture now; throws <see cref="IOException"/> when it cannot be decoded.</summary>
    public static void LoadNow(TextureHandle h, float scale)
    {
        Image image = Decode(h, scale, out bool opaque);
        Upload(h, image, opaque);
        if (!h.Resident)
        {
            throw new IOException($"cannot decode texture: {h.Path}");
        }
    }

    /// <summary>Starts decoding a picture that is about to show on a worker thread, at the window's scale now.</summary>
    public static void Prefetch(TextureHandle h, float scale)
    {
        if (h.Prefetched is null && Wants(h, scale))
        {
            h.Prefetched = PrefetchedPicture.Start(h, scale);
        }
    }

    /// <summary>Drops a prefetched picture no draw took (the window closing).</summary>
    public static void DropPrefetched(TextureHandle h)
    {
        if (h.Prefetched is { } early)
        {
            h.Prefetched = null;
            Image image = early.Take(out _);
            if (RL.IsImageValid(image))
            {
                RL.UnloadImage(image);
            }
        }
    }

    private static Image Decode(TextureHandle h, float scale, out bool opaque)
    {
        if (h.Prefetched is { } early)
        {
            h.Prefetched = null;
            Image image = early.Take(out opaque);
            if (early.Scale == scale || !RL.IsImageValid(image))
            {
                return image;
            }

            // The window changed size since: decode again for the size it is now.
            RL.UnloadImage(image);
        }

        return DecodeFresh(h, scale, out opaque);
    }

    internal static Image DecodeFresh(TextureHandle h, float scale, out bool opaque)
    {
        int w = h.Width, ht = h.Height;
        if (scale < 1f && Math.Min(MathF.Ceiling(w * scale), MathF.Ceiling(h.Height * scale)) >= MinShrunkSide)
        {
            w = (int)MathF.Ceiling(w * scale);
            ht = (int)MathF.Ceiling(ht * scale);
        }

        Image image = DecodeAt(h.Path, w, ht, out opaque);
        if (!RL.IsImageValid(image))
        {
            return default;
        }

        // Faces are drawn far below their authored size; mipmaps keep them from shimmering. A backdrop is drawn at
        // the window's size, where mipmaps would only cost memory and a second texture read per pixel.
        if (!IsBackdrop(h))
        {
            RL.ImageMipmaps(ref image);
        }

        return image;
    }

    /// <summary>Our own decoder shrinks while it reads; a PNG it leaves alone (or finds damaged) goes to raylib's.</summary>
    private static Image DecodeAt(string path, int width, int height, out bool opaque)
    {
        try
        {
            if (ScaledPngDecoder.TryDecode(path, width, height, out Image scaled, out opaque))
            {
                return scaled;
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // raylib's decoder gives the verdict, and its log line, on a damaged file.
        }

        Image image = RL.LoadImage(path);
        if (!RL.IsImageValid(image))
        {
            opaque = false;
            return default;
        }

        opaque = IsOpaque(image);
        if (image.Width != width || image.Height != height)
        {
            RL.ImageResize(ref image, width, height);
        }

        return image;
    }

    /// <summary>A picture authored to fill the whole reference screen.</summary>
    private static bool IsBackdrop(TextureHandle h) => h.Width >= Canvas.ReferenceWidth && h.Height >= Canvas.ReferenceHeight;

    private static unsafe bool IsOpaque(Image image)
    {
        switch (image.Format)
        {
            case PixelFormat.UncompressedGrayscale or PixelFormat.UncompressedR8G8B8 or PixelFormat.UncompressedR5G6B5:
                return true;
            case PixelFormat.UncompressedR8G8B8A8:
                var pixels = new ReadOnlySpan<uint>(image.Data, image.Width * image.Height);
                for (int i = 0; i < pixels.Length; i++)
                {
                    // Little-endian RGBA: alpha is the top byte.
                    if (pixels[i] < 0xFF000000u)
                    {
                        return false;
                    }
                }

                return true;
            default:
                return false;
        }
    }

    private static void Upload(TextureHandle h, Image image, bool opaque)
    {
        if (!RL.IsImageValid(image))
        {
            h.Failed = true;
            Log.Warn($"cannot decode texture: {h.Path}");
            return;
        }

        Texture2D texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        if (!RL.IsTextureValid(texture))
        {
            h.Failed = true;
            Log.Warn($"cannot upload texture: {h.Path}");
            return;
        }

        RL.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        h.Release();
        h.SetTexture(texture);
        h.Opaque = opaque;
    }
}
