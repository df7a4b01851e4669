using System.Buffers.Binary;

namespace Zibbles.Engine;

/// <summary>The size of a PNG picture, read from its header without decoding the pixels.</summary>
public static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Width and height in pixels; throws <see cref="InvalidDataException"/> when the file is no PNG.</summary>
    public static (int Width, int Height) ReadSize(string path)
    {
        using FileStream f = File.OpenRead(path);
        Span<byte> header = stackalloc byte[24];

        // Signature, then the first chunk, which must be IHDR: length, type, width, height.
        if (f.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length
            || !header[..8].SequenceEqual(Signature)
            || !header[12..16].SequenceEqual("IHDR"u8))
        {
            throw new InvalidDataException($"not a PNG: {path}");
        }

        int w = BinaryPrimitives.ReadInt32BigEndian(header[16..]);
        int h = BinaryPrimitives.ReadInt32BigEndian(header[20..]);
        if (w <= 0 || h <= 0)
        {
            throw new InvalidDataException($"PNG with no pixels: {path}");
        }

        return (w, h);
    }
}
