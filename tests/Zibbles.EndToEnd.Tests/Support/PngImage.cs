/*
 * Turns the bytes of a PNG file into packed 32-bit pixels that tests can compare and measure.
 * Decode is the way in, as the constructor is private: it walks the chunks up to IEND, takes the
 * size and channel count from IHDR and gathers the IDAT data. Only then does it inflate that data,
 * undo the row filters with the row above at hand, and pack each pixel. Broken structure or an
 * unsupported format throws instead of yielding a partial image.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Zibbles.EndToEnd.Tests.Support;

/// <summary>
/// A strict decoder for the PNGs the app and ImageMagick write (8-bit grey, grey+alpha, RGB, RGBA): it checks the
/// signature and every chunk's CRC, so "a valid PNG" means more than "a file exists".
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>
    /// Rows run from the top, so pixel (x, y) sits at y * Width + x whatever the file's own channel
    /// count was.
    /// </summary>
    private readonly uint[] _rgba;

    private PngImage(int width, int height, uint[] rgba, byte[] file)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
        File = file;
    }

    /// <summary>The PNG file it was decoded from, to keep as a test artifact.</summary>
    public byte[] File { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>0xRRGGBBAA.</summary>
    public uint Pixel(int x, int y) => _rgba[(y * Width) + x];

    /// <summary>
    /// Alpha counts too: one RGB value with two alphas is two colours.
    /// </summary>
    public int UniqueColours() => new HashSet<uint>(_rgba).Count;

    /// <summary>
    /// The size test matters because a 2x3 and a 3x2 image can hold equal arrays.
    /// </summary>
    public bool SameAs(PngImage other) => Width == other.Width && Height == other.Height && _rgba.AsSpan().SequenceEqual(other._rgba);

    public static PngImage Decode(byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG: bad signature");
        }

        int width = 0, height = 0, channels = 0;
        var idat = new MemoryStream();
        bool ended = false;
        for (int pos = 8; pos < file.Length && !ended;)
        {
            // Length, type and CRC take 4 bytes each, so even an empty chunk needs 12.
            if (pos + 12 > file.Length)
            {
                throw new InvalidDataException("truncated chunk");
            }

            int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos)));
            if (pos + 12 + length > file.Length)
            {
                throw new InvalidDataException("truncated chunk");
            }

            // The CRC covers type and data but not the length field. For a 13-byte IHDR at 8, the
            // data starts at 16, the CRC at 29 and the next chunk at 33.
            ReadOnlySpan<byte> typeAndData = file.AsSpan(pos + 4, 4 + length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos + 8 + length));
            if (Crc(typeAndData) != crc)
            {
                throw new InvalidDataException($"bad CRC in chunk at {pos}");
            }

            string type = System.Text.Encoding.ASCII.GetString(typeAndData[..4]);
            ReadOnlySpan<byte> data = typeAndData[4..];
            // Other chunk types are passed over once their CRC has matched.
            switch (type)
            {
                case "IHDR":
                    (width, height, channels) = Header(data);
                    break;
                case "IDAT":
                    // One zlib stream may be split over several IDAT chunks, so the pieces are
                    // joined in file order before inflating.
                    idat.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }

            pos += 12 + length;
        }

        // Header refuses a width of 0, so 0 here means no IHDR was met.
        if (width == 0 || !ended)
        {
            throw new InvalidDataException("missing IHDR or IEND");
        }

        // Writing left the position at the end, where inflating would find nothing.
        idat.Position = 0;
        return new PngImage(width, height, Pixels(Inflate(idat), width, height, channels), file);
    }

    private static (int Width, int Height, int Channels) Header(ReadOnlySpan<byte> data)
    {
        int w = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data));
        int h = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]));
        byte depth = data[8], colourType = data[9], interlace = data[12];
        // Types left at 0 channels, such as palette images (3), are refused below.
        int channels = colourType switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => 0 };
        if (depth != 8 || channels == 0 || interlace != 0 || w <= 0 || h <= 0)
        {
            throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colourType}, interlace {interlace}");
        }

        return (w, h, channels);
    }

    private static byte[] Inflate(Stream idat)
    {
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        return raw.ToArray();
    }

    private static uint[] Pixels(byte[] raw, int width, int height, int channels)
    {
        // Each row has one filter byte ahead of its pixels: 2 RGB pixels give a stride of 6, with
        // rows 7 bytes apart.
        int stride = width * channels;
        if (raw.Length < height * (stride + 1))
        {
            throw new InvalidDataException("image data is shorter than the header says");
        }

        var rgba = new uint[width * height];
        // Starts as zeros, which the filters take as the row above the first one. The two buffers
        // then swap after each row.
        var prev = new byte[stride];
        var line = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int start = y * (stride + 1);
            Unfilter(raw[start], raw.AsSpan(start + 1, stride), prev, line, channels);
            for (int x = 0; x < width; x++)
            {
                rgba[(y * width) + x] = Pack(line.AsSpan(x * channels, channels));
            }

            (prev, line) = (line, prev);
        }

        return rgba;
    }

    private static void Unfilter(byte filter, ReadOnlySpan<byte> src, byte[] prev, byte[] dst, int bpp)
    {
        for (int i = 0; i < src.Length; i++)
        {
            // Left (a), above (b) and above-left (c) are restored bytes, not filtered ones, so the
            // row must be worked from left to right.
            int a = i >= bpp ? dst[i - bpp] : 0;
            int b = prev[i];
            int c = i >= bpp ? prev[i - bpp] : 0;
            int predictor = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => throw new InvalidDataException($"bad filter type {filter}"),
            };
            // The sum wraps at 256: 200 + 100 gives 44.
            dst[i] = (byte)(src[i] + predictor);
        }
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c. For 10, 20, 12 the estimate is 18 and the
    /// distances 8, 2, 6, so b wins. Ties go to a, then b, and that order must match the encoder's.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// Grey is repeated over the three colours and missing alpha becomes 0xFF, so the same picture
    /// compares equal across formats.
    /// </summary>
    private static uint Pack(ReadOnlySpan<byte> px) => px.Length switch
    {
        1 => ((uint)px[0] << 24) | ((uint)px[0] << 16) | ((uint)px[0] << 8) | 0xFF,
        2 => ((uint)px[0] << 24) | ((uint)px[0] << 16) | ((uint)px[0] << 8) | px[1],
        3 => ((uint)px[0] << 24) | ((uint)px[1] << 16) | ((uint)px[2] << 8) | 0xFF,
        _ => ((uint)px[0] << 24) | ((uint)px[1] << 16) | ((uint)px[2] << 8) | px[3],
    };

    private static uint Crc(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }

        return c ^ 0xFFFFFFFF;
    }

    /// <summary>
    /// Entry n is the CRC-32 remainder of byte n, which lets Crc take a whole byte per step instead
    /// of eight bits.
    /// </summary>
    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
