using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zibbles.Engine.Raylib;

/// <summary>
/// Decodes a PNG straight to the size it is drawn at: rows are shrunk as they are read, so a 1080 x 1920 backdrop
/// shown at half size costs its 2 MiB, never the 8 MiB of its full size, and no separate resize pass.
/// </summary>
internal static unsafe class ScaledPngDecoder
{
    /// <summary>
    /// The picture as an RGBA image of <paramref name="width"/> x <paramref name="height"/> (at most its own size),
    /// in raylib's memory; false when the PNG is of a kind left to raylib's own decoder. Throws on a damaged file.
    /// </summary>
    public static bool TryDecode(string path, int width, int height, out Image image, out bool opaque)
    {
        image = default;
        opaque = false;
        using PngRowReader? png = PngRowReader.Open(File.OpenRead(path));
        if (png is null)
        {
            return false;
        }

        width = Math.Min(width, png.Width);
        height = Math.Min(height, png.Height);
        int stride = width * 4;
        byte* pixels = (byte*)RL.MemAlloc((uint)(stride * height));
        try
        {
            var output = new Span<byte>(pixels, stride * height);
            opaque = width == png.Width && height == png.Height
                ? Copy(png, output)
                : Shrink(png, new AreaScaler(png.Width, png.Height, png.Channels, width, height), output);
        }
        catch
        {
            RL.MemFree(pixels);
            throw;
        }

        image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return true;
    }

    private static bool Copy(PngRowReader png, Span<byte> output)
    {
        bool opaque = true;
        int stride = png.Width * 4;
        for (int y = 0; y < png.Height; y++)
        {
            ReadOnlySpan<byte> row = png.NextRow();
            Span<byte> to = output.Slice(y * stride, stride);
            if (png.Channels == 4)
            {
                row.CopyTo(to);
                opaque = opaque && AllOpaque(row);
                continue;
            }

            for (int i = 0, o = 0; i < row.Length; i += 3, o += 4)
            {
                to[o] = row[i];
                to[o + 1] = row[i + 1];
                to[o + 2] = row[i + 2];
                to[o + 3] = 255;
            }
        }

        return opaque;
    }

    private static bool Shrink(PngRowReader png, AreaScaler scaler, Span<byte> output)
    {
        bool opaque = true;
        for (int y = 0; y < png.Height; y++)
        {
            ReadOnlySpan<byte> row = png.NextRow();
            opaque = opaque && (png.Channels == 3 || AllOpaque(row));
            scaler.AddRow(row, output);
        }

        return opaque;
    }

    private static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 255)
            {
                return false;
            }
        }

        return true;
    }
}
