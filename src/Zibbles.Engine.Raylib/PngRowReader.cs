using System.Buffers.Binary;
using System.IO.Compression;

namespace Zibbles.Engine.Raylib;

/// <summary>
/// Reads an 8-bit, non-interlaced RGB or RGBA PNG one unfiltered row at a time, so a picture can be shrunk while
/// it is read and its full-size pixels never exist at once. Other kinds of PNG are declined, not decoded.
/// </summary>
internal sealed class PngRowReader : IDisposable
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly Stream _file;
    private readonly ZLibStream _pixels;
    private byte[] _row;
    private byte[] _previous;

    private PngRowReader(Stream file, int width, int height, int channels)
    {
        _file = file;
        Width = width;
        Height = height;
        Channels = channels;
        _row = new byte[width * channels];
        _previous = new byte[width * channels];
        _pixels = new ZLibStream(new IdatStream(file), CompressionMode.Decompress);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>3 for RGB, 4 for RGBA.</summary>
    public int Channels { get; }

    /// <summary>A reader positioned at the first row, or null when the picture is a kind this reader leaves to others.</summary>
    public static PngRowReader? Open(Stream file)
    {
        Span<byte> head = stackalloc byte[33];
        file.ReadExactly(head);
        if (!head[..8].SequenceEqual(Signature) || !head[12..16].SequenceEqual("IHDR"u8)
            || BinaryPrimitives.ReadInt32BigEndian(head[8..]) != 13)
        {
            throw new InvalidDataException("not a PNG");
        }

        int width = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
        int height = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
        byte depth = head[24], colour = head[25], interlace = head[28];
        if (width <= 0 || height <= 0 || width > 1 << 16 || height > 1 << 16)
        {
            throw new InvalidDataException($"a PNG of {width} x {height}");
        }

        int channels = colour switch { 2 => 3, 6 => 4, _ => 0 };
        if (depth != 8 || channels == 0 || interlace != 0 || !SkipToPixels(file))
        {
            return null;
        }

        return new PngRowReader(file, width, height, channels);
    }

    /// <summary>The next row's pixels, unfiltered; valid until the next call.</summary>
    public ReadOnlySpan<byte> NextRow()
    {
        (_row, _previous) = (_previous, _row);
        int filter = _pixels.ReadByte();
        if (filter < 0)
        {
            throw new EndOfStreamException("PNG pixels end early");
        }

        _pixels.ReadExactly(_row);
        Unfilter(filter, _row, _previous, Channels);
        return _row;
    }

    public void Dispose()
    {
        _pixels.Dispose();
        _file.Dispose();
    }

    /// <summary>Undoes one row's filter in place; <paramref name="above"/> is the row before, zeros for the first.</summary>
    internal static unsafe void Unfilter(int filter, Span<byte> row, ReadOnlySpan<byte> above, int bpp)
    {
        if (above.Length < row.Length)
        {
            throw new ArgumentException("the row above is shorter", nameof(above));
        }

        int n = row.Length;
        fixed (byte* r = row, u = above)
        {
            switch (filter)
            {
                case 0:
                    break;
                case 1:
                    for (int i = bpp; i < n; i++)
                    {
                        r[i] += r[i - bpp];
                    }

                    break;
                case 2:
                    for (int i = 0; i < n; i++)
                    {
                        r[i] += u[i];
                    }

                    break;
                case 3:
                    for (int i = 0; i < bpp; i++)
                    {
                        r[i] += (byte)(u[i] >> 1);
                    }

                    for (int i = bpp; i < n; i++)
                    {
                        r[i] += (byte)((r[i - bpp] + u[i]) >> 1);
                    }

                    break;
                case 4:
                    for (int i = 0; i < bpp; i++)
                    {
                        r[i] += u[i];
                    }

                    for (int i = bpp; i < n; i++)
                    {
                        r[i] += Paeth(r[i - bpp], u[i], u[i - bpp]);
                    }

                    break;
                default:
                    throw new InvalidDataException($"PNG row filter {filter}");
            }
        }
    }

    private static byte Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
    }

    /// <summary>Skips the chunks before the first IDAT; false when one of them changes the colours (a palette's
    /// transparency, a gamma) in a way only a full decoder applies.</summary>
    private static bool SkipToPixels(Stream file)
    {
        Span<byte> head = stackalloc byte[8];
        while (true)
        {
            file.ReadExactly(head);
            int length = BinaryPrimitives.ReadInt32BigEndian(head);
            ReadOnlySpan<byte> type = head[4..];
            if (length < 0)
            {
                throw new InvalidDataException("PNG chunk too long");
            }

            if (type.SequenceEqual("IDAT"u8))
            {
                file.Seek(-8, SeekOrigin.Current);
                return true;
            }

            if (type.SequenceEqual("tRNS"u8) || type.SequenceEqual("IEND"u8))
            {
                return false;
            }

            file.Seek(length + 4L, SeekOrigin.Current);
        }
    }

    /// <summary>The payloads of consecutive IDAT chunks as one stream: the zlib data of the pixels.</summary>
    private sealed class IdatStream(Stream file) : Stream
    {
        private int _left;
        private bool _started;
        private bool _done;

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            while (_left == 0)
            {
                if (_done || !NextChunk())
                {
                    return 0;
                }
            }

            int n = file.Read(buffer[..Math.Min(buffer.Length, _left)]);
            if (n == 0)
            {
                throw new EndOfStreamException("PNG ends inside its pixels");
            }

            _left -= n;
            return n;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        /// <summary>Steps over the last chunk's CRC to the next chunk; false once the IDAT run ends.</summary>
        private bool NextChunk()
        {
            Span<byte> head = stackalloc byte[8];
            if (_started)
            {
                file.Seek(4, SeekOrigin.Current);
            }

            _started = true;

            file.ReadExactly(head);
            if (!head[4..].SequenceEqual("IDAT"u8))
            {
                _done = true;
                return false;
            }

            _left = BinaryPrimitives.ReadInt32BigEndian(head);
            return true;
        }
    }
}
