using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Zibbles.Sdk.Util;

/// <summary>gzip packing of text (UTF-8, no byte-order mark).</summary>
public static class ZipUtils
{
    /// <summary>
    /// The most a state may unpack to: far above any real save (a few KiB), far below what a small hostile stream
    /// could make the game hold in memory.
    /// </summary>
    public const int MaxUnpackedBytes = 16 * 1024 * 1024;

    private const int BufferSize = 4096;
    private const int MinimumStreamLength = 18;
    private const int TrailerLength = 8;
    private static readonly uint[] CrcTable = BuildCrcTable();

    // The runtime's compressor writes no bytes at all for empty input; this is the one-member stream gzip itself writes.
    private static ReadOnlySpan<byte> EmptyStream =>
        [0x1F, 0x8B, 0x08, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0xFF, 0x03, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00];

    public static byte[] Zip(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0)
        {
            return EmptyStream.ToArray();
        }

        using var source = new MemoryStream(Encoding.UTF8.GetBytes(text), writable: false);
        using var sink = new MemoryStream();
        using (var gzip = new GZipStream(sink, CompressionMode.Compress, leaveOpen: true))
        {
            CopyTo(source, gzip);
        }

        return sink.ToArray();
    }

    /// <summary>
    /// Decompresses and decodes UTF-8. A damaged or cut-off stream throws <see cref="InvalidDataException"/>: the
    /// decompressor alone hands back the part before a cut as if it were all, which would restore half a save. A stream
    /// that unpacks to more than <see cref="MaxUnpackedBytes"/> throws the same error, before it is held whole.
    /// </summary>
    public static string Unzip(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length < MinimumStreamLength)
        {
            throw new InvalidDataException($"a gzip stream is at least {MinimumStreamLength} bytes, this one {bytes.Length}");
        }

        using var source = new MemoryStream(bytes, writable: false);
        using var gzip = new GZipStream(source, CompressionMode.Decompress);
        using var sink = new MemoryStream();
        CopyAtMost(gzip, sink, MaxUnpackedBytes);
        var data = sink.GetBuffer().AsSpan(0, (int)sink.Length);
        CheckTrailer(bytes.AsSpan(bytes.Length - TrailerLength), data);
        return Encoding.UTF8.GetString(data);
    }

    public static void CopyTo(Stream source, Stream destination)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(destination);
        Span<byte> buffer = stackalloc byte[BufferSize];
        int read;
        while ((read = source.Read(buffer)) > 0)
        {
            destination.Write(buffer[..read]);
        }
    }

    private static void CopyAtMost(Stream source, Stream destination, int limit)
    {
        Span<byte> buffer = stackalloc byte[BufferSize];
        long total = 0;
        int read;
        while ((read = source.Read(buffer)) > 0)
        {
            total += read;
            if (total > limit)
            {
                throw new InvalidDataException($"the gzip stream unpacks to more than {limit / (1024 * 1024)} MiB; refused");
            }

            destination.Write(buffer[..read]);
        }
    }

    // The last member's trailer holds its length (mod 2^32) and CRC-32; that member's data ends the output.
    private static void CheckTrailer(ReadOnlySpan<byte> trailer, ReadOnlySpan<byte> data)
    {
        var crc = BinaryPrimitives.ReadUInt32LittleEndian(trailer);
        var size = BinaryPrimitives.ReadUInt32LittleEndian(trailer[4..]);
        if (size > (uint)data.Length || Crc32(data[^(int)size..]) != crc)
        {
            throw new InvalidDataException("the gzip stream is cut off or damaged (length or CRC check failed)");
        }
    }

    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return ~crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < table.Length; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
