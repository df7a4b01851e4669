using System.Buffers.Binary;

namespace Zibbles.Engine.Raylib;

/// <summary>
/// The length of an Ogg Vorbis file from its first and last pages, without decoding it: the sample rate is in the
/// identification header, and the last page's granule position counts every sample frame.
/// </summary>
internal static class OggLength
{
    private const int PageHeader = 27;

    /// <summary>How far from the end the last page is looked for; Ogg pages are at most about 64 KiB.</summary>
    private const int Tail = 70 * 1024;

    /// <summary>Seconds, or null when the file is not an Ogg Vorbis stream this reads.</summary>
    public static float? Seconds(string path)
    {
        using FileStream f = File.OpenRead(path);
        Span<byte> head = stackalloc byte[PageHeader + 255 + 16];
        int got = f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        if (got < PageHeader || !head[..4].SequenceEqual("OggS"u8))
        {
            return null;
        }

        int payload = PageHeader + head[26];
        if (got < payload + 16 || head[payload] != 1 || !head.Slice(payload + 1, 6).SequenceEqual("vorbis"u8))
        {
            return null;
        }

        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(head[(payload + 12)..]);
        long granule = LastGranule(f);
        return rate == 0 || granule < 0 ? null : (float)(granule / (double)rate);
    }

    private static long LastGranule(FileStream f)
    {
        long start = Math.Max(0, f.Length - Tail);
        var tail = new byte[f.Length - start];
        f.Position = start;
        f.ReadExactly(tail);
        for (int i = tail.Length - PageHeader; i >= 0; i--)
        {
            if (tail[i] == (byte)'O' && tail.AsSpan(i, 4).SequenceEqual("OggS"u8) && tail[i + 4] == 0)
            {
                long granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6));
                if (granule >= 0)
                {
                    return granule;
                }
            }
        }

        return -1;
    }
}
