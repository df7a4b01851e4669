using System.Buffers.Binary;
using System.IO.Compression;

namespace Zibbles.Platform.Avatars;

/// <summary>A 5 x 5 mirrored block picture in one colour, encoded as a PNG with nothing but the base library.</summary>
internal static class AvatarImage
{
    private const int Cells = 5;
    private const int CellPixels = 12;
    private const int Margin = 6;
    public const int Size = Cells * CellPixels + 2 * Margin;

    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Render(ReadOnlySpan<byte> seed)
    {
        var (r, g, b) = Colour(seed[0]);
        var on = new bool[Cells, Cells];
        for (var row = 0; row < Cells; row++)
        {
            for (var col = 0; col <= Cells / 2; col++)
            {
                var bit = row * 3 + col;
                var filled = (seed[1 + bit / 8] >> (bit % 8) & 1) == 1;
                on[row, col] = filled;
                on[row, Cells - 1 - col] = filled;
            }
        }

        // Each scanline starts with filter type 0 (none), then RGB triplets.
        var pixels = new byte[Size * (1 + Size * 3)];
        for (var y = 0; y < Size; y++)
        {
            var line = y * (1 + Size * 3);
            for (var x = 0; x < Size; x++)
            {
                var cellX = (x - Margin) / CellPixels;
                var cellY = (y - Margin) / CellPixels;
                var inside = x >= Margin && y >= Margin && cellX < Cells && cellY < Cells && on[cellY, cellX];
                var at = line + 1 + x * 3;
                pixels[at] = inside ? r : (byte)0xF2;
                pixels[at + 1] = inside ? g : (byte)0xF2;
                pixels[at + 2] = inside ? b : (byte)0xF2;
            }
        }
        return Png(pixels);
    }

    private static (byte R, byte G, byte B) Colour(byte hueByte)
    {
        // A saturated, mid-bright hue: six sectors of the colour wheel.
        var h = hueByte * 6 / 256.0;
        var sector = (int)h;
        var f = h - sector;
        const double high = 0.85, low = 0.3;
        var rise = low + (high - low) * f;
        var fall = high - (high - low) * f;
        var (r, g, b) = sector switch
        {
            0 => (high, rise, low),
            1 => (fall, high, low),
            2 => (low, high, rise),
            3 => (low, fall, high),
            4 => (rise, low, high),
            _ => (high, low, fall),
        };
        return ((byte)(r * 255), (byte)(g * 255), (byte)(b * 255));
    }

    private static byte[] Png(byte[] scanlines)
    {
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Size);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Size);
        header[8] = 8; // bits per channel
        header[9] = 2; // truecolour RGB
        Chunk(file, "IHDR"u8, header);
        using (var compressed = new MemoryStream())
        {
            using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            {
                zlib.Write(scanlines);
            }
            Chunk(file, "IDAT"u8, compressed.ToArray());
        }
        Chunk(file, "IEND"u8, []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        file.Write(type);
        file.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, ~Crc(Crc(uint.MaxValue, type), data));
        file.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < table.Length; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
