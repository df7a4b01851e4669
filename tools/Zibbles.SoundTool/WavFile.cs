/*
 * Converts between interleaved float samples and RIFF/WAVE bytes held in memory. Encode lays out a
 * fixed 44-byte header and then the samples. Decode instead walks the chunks in file order, keeps
 * what the format chunk says, and hands the first data chunk to the reader for that sample type.
 * Both directions share one sample rate, and nothing here resamples.
 */
using System.Buffers.Binary;
using System.Text;

namespace Zibbles.SoundTool;

/// <summary>PCM audio in RIFF/WAVE form: 16-bit writing, 16-bit and 32-bit float reading (what fluidsynth renders).</summary>
internal static class WavFile
{
    public const int Rate = 44100;

    /// <summary>Interleaved samples in -1..1 as 16-bit PCM; values beyond are clipped.</summary>
    public static byte[] Encode(ReadOnlySpan<float> interleaved, int channels)
    {
        int dataBytes = interleaved.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span);
        // The RIFF size leaves out its own first 8 bytes, hence 44 - 8 = 36 plus the data: four
        // samples give 8 data bytes, 44 here and 52 in all.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ", span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], Rate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], Rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data", span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < interleaved.Length; i++)
        {
            // Scaling by 32767 rather than 32768 keeps +1 inside a short; -1 becomes -32767.
            double v = Math.Clamp(interleaved[i], -1f, 1f) * 32767.0;
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (2 * i))..], (short)Math.Round(v));
        }

        return bytes;
    }

    /// <summary>Reads a 16-bit PCM or 32-bit float file at 44.1 kHz; returns interleaved samples in -1..1.</summary>
    public static float[] Decode(byte[] bytes, out int channels)
    {
        var span = bytes.AsSpan();
        if (bytes.Length < 12 || Encoding.ASCII.GetString(bytes, 0, 4) != "RIFF" || Encoding.ASCII.GetString(bytes, 8, 4) != "WAVE")
        {
            throw new InvalidDataException("not a RIFF/WAVE file");
        }

        int format = 0, bits = 0, rate = 0;
        channels = 0;
        for (int at = 12; at + 8 <= bytes.Length;)
        {
            string id = Encoding.ASCII.GetString(bytes, at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(span[(at + 4)..]);
            // A chunk claiming more bytes than remain is cut to the end of the array, so a
            // truncated data chunk still yields its samples.
            var body = span.Slice(at + 8, Math.Min(size, bytes.Length - at - 8));
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // 0xFFFE marks the extensible layout, where the actual format code is the two
                // bytes at offset 24, so 26 bytes must be present.
                if (format == 0xFFFE && body.Length >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                }
            }
            else if (id == "data")
            {
                // The rate stays 0 until a format chunk is read, so a data chunk that comes first
                // is rejected here.
                if (rate != Rate)
                {
                    throw new InvalidDataException($"sample rate {rate}, expected {Rate}");
                }

                return (format, bits) switch
                {
                    (1, 16) => ReadPcm16(body),
                    (3, 32) => ReadFloat32(body),
                    _ => throw new InvalidDataException($"unsupported sample format {format} with {bits} bits"),
                };
            }

            // Chunks are padded to even length: a size of 5 advances 8 + 5 + 1 = 14 bytes.
            at += 8 + size + (size & 1);
        }

        throw new InvalidDataException("no data chunk");
    }

    private static float[] ReadPcm16(ReadOnlySpan<byte> body)
    {
        // Integer division drops an odd trailing byte.
        var samples = new float[body.Length / 2];
        for (int i = 0; i < samples.Length; i++)
        {
            // Dividing by 32768 maps -32768 to exactly -1 and 32767 to just under 1.
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(2 * i)..]) / 32768f;
        }

        return samples;
    }

    private static float[] ReadFloat32(ReadOnlySpan<byte> body)
    {
        var samples = new float[body.Length / 4];
        for (int i = 0; i < samples.Length; i++)
        {
            // Floats are taken unscaled and unclamped, so values beyond 1 survive until Encode
            // clips them.
            samples[i] = BinaryPrimitives.ReadSingleLittleEndian(body[(4 * i)..]);
        }

        return samples;
    }
}
