/*
 * Reads the sound manifest and the world list, turns the paths they name into theory data, and
 * inspects the files byte by byte. ClipPaths feeds the effect theory, which gets format and
 * samples from ReadWav; MusicPaths feeds the music theory, where ReadOgg walks the pages and
 * OggCrc confirms their checksums. A further test renders the effects again and demands identical
 * bytes, so a change to the sound tool's output also requires regenerating the shipped clips.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json;
using Xunit;
using Zibbles.Infra;
using Zibbles.LevelTool;
using Zibbles.SoundTool;

namespace Zibbles.Game.Tests.Content;

/// <summary>
/// The shipped effects and music as the loader meets them: a complete manifest, and every file it (or the world
/// catalog) names present and well formed. The files are checked with a parser of our own, not the tool's.
/// </summary>
public class SoundContentTests
{
    private static readonly string Content = ContentFolder.Find(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("no content/levels.json above " + AppContext.BaseDirectory);

    private static JsonElement Manifest() =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, "sounds", "sounds.json"))).RootElement;

    public static TheoryData<string> ClipPaths()
    {
        var paths = new TheoryData<string>();
        foreach (var sound in Manifest().GetProperty("sounds").EnumerateArray())
        {
            // The main clip usually repeats one of the alternatives, so Distinct drops it within
            // this sound; with no alternatives it is the only path.
            foreach (string path in ClipsOf(sound).Append(sound.GetProperty("clip").GetString()!).Distinct())
            {
                paths.Add(path);
            }
        }

        return paths;
    }

    public static TheoryData<string> MusicPaths()
    {
        var paths = new TheoryData<string>();
        using var worlds = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, "worlds.json")));
        foreach (var world in worlds.RootElement.GetProperty("worlds").EnumerateArray())
        {
            paths.Add(world.GetProperty("music").GetString()!);
        }

        return paths;
    }

    [Fact]
    public void TheManifestHasOneRecordForEveryEffectTypeWithItsAlternatives()
    {
        var root = Manifest();
        Assert.True(root.GetProperty("crossFadeDuration").GetDouble() > 0);
        var sounds = root.GetProperty("sounds").EnumerateArray().ToList();
        // Sorting both sides ignores file order but still fails on a missing, unknown or repeated
        // type.
        Assert.Equal(Enum.GetNames<SfxType>().Order(), sounds.Select(static s => s.GetProperty("type").GetString()!).Order());

        foreach (var sound in sounds)
        {
            Assert.Equal(["clip", "clips", "type"], sound.EnumerateObject().Select(static p => p.Name).Order());
            string clip = sound.GetProperty("clip").GetString()!;
            var clips = ClipsOf(sound).ToList();
            // An empty list is allowed and means the main clip is the only take.
            Assert.True(clips.Count == 0 || clips.Contains(clip), $"{clip} is not among its own alternatives");
            Assert.Equal(clips.Count, clips.Distinct().Count());
        }

        // The shop's unlock roll ticks every 80 ms and every button taps: one take heard over and over grates.
        foreach (string frequent in new[] { nameof(SfxType.Tap), nameof(SfxType.Tick) })
        {
            Assert.True(ClipsOf(sounds.Single(s => s.GetProperty("type").GetString() == frequent)).Count() >= 3, frequent);
        }
    }

    [Theory]
    [MemberData(nameof(ClipPaths))]
    public void EveryEffectIsAShortClickFreeMono16BitWav(string path)
    {
        var wav = ReadWav(Path.Combine(Content, path));

        Assert.Equal((1, 1, 44100, 16), (wav.Format, wav.Channels, wav.Rate, wav.Bits));
        // Mono makes the array length the frame count, so this allows 1323 to 110250 samples.
        Assert.InRange(wav.Samples.Length / 44100.0, 0.03, 2.5);
        // Math.Abs throws on short.MinValue, since 32768 does not fit a short. Mapping it to 32767
        // lets the range check below reject it instead.
        short peak = wav.Samples.Max(static s => Math.Abs(s == short.MinValue ? short.MaxValue : s));
        Assert.InRange(peak, 3277, 29205); // between -20 and -1 dBFS: audible, never clipped
        // Envelopes start and end at silence, so the clip starts and stops without a click.
        Assert.InRange(Math.Abs((int)wav.Samples[0]), 0, 330);
        Assert.InRange(Math.Abs((int)wav.Samples[^1]), 0, 330);
    }

    [Theory]
    [MemberData(nameof(MusicPaths))]
    public void EveryWorldHasAnIntactOggVorbisLoopOfAboutAMinute(string path)
    {
        string file = Path.Combine(Content, path);
        Assert.True(File.Exists(file), path + " is missing");
        byte[] bytes = File.ReadAllBytes(file);
        Assert.InRange(bytes.Length, 100_000, 1_200_000);

        var (rate, channels, samples) = ReadOgg(bytes);

        Assert.Equal(44100, rate);
        Assert.InRange(channels, 1, 2);
        // The final granule counts samples per channel, so dividing by the rate gives seconds for
        // mono and stereo alike.
        Assert.InRange(samples / (double)rate, 45, 80);
    }

    [Fact]
    public void TheShippedEffectsAreWhatTheSoundToolMakes()
    {
        foreach (var clip in EffectRenderer.RenderAll())
        {
            Assert.True(File.ReadAllBytes(Path.Combine(Content, clip.Path)).AsSpan().SequenceEqual(clip.Bytes),
                $"{clip.Path} differs from the tool's output: run dotnet run --project tools/Zibbles.SoundTool -- --out content");
        }
    }

    private static IEnumerable<string> ClipsOf(JsonElement sound) =>
        sound.GetProperty("clips").EnumerateArray().Select(static c => c.GetString()!);

    private sealed record Wav(int Format, int Channels, int Rate, int Bits, short[] Samples);

    private static Wav ReadWav(string file)
    {
        Assert.True(File.Exists(file), file + " is missing");
        byte[] bytes = File.ReadAllBytes(file);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out its own eight-byte header, so a cut-off file or trailing bytes
        // fail here.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(bytes, 8, 4));
        int format = 0, channels = 0, rate = 0, bits = 0;
        // Chunks start after the 12-byte RIFF/WAVE header, and the condition makes sure a whole
        // eight-byte chunk header can be read.
        for (int at = 12; at + 8 <= bytes.Length;)
        {
            string id = Encoding.ASCII.GetString(bytes, at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 4));
            // Rejects negative or overlong sizes before the slice below would throw.
            Assert.InRange(size, 0, bytes.Length - at - 8);
            var body = bytes.AsSpan(at + 8, size);
            if (id == "fmt ")
            {
                // Format 1 is plain PCM. Bytes 8 to 13 hold the byte rate and block alignment,
                // which are skipped.
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
            }
            else if (id == "data")
            {
                // The format fields are returned together with the samples, so they must have been
                // read by now.
                Assert.True(format != 0, "data before fmt");
                // Assumes two bytes per sample; the caller checks the bit depth afterwards.
                var samples = new short[size / 2];
                for (int i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(2 * i)..]);
                }

                return new Wav(format, channels, rate, bits, samples);
            }

            // Chunks are padded to even length and the size omits the pad byte: size 5 advances
            // 14, size 4 advances 12.
            at += 8 + size + (size & 1);
        }

        throw new InvalidDataException(file + " has no data chunk");
    }

    /// <summary>Walks every Ogg page, checking its CRC, and reads the Vorbis identification header and the final granule.</summary>
    private static (int Rate, int Channels, long Samples) ReadOgg(byte[] bytes)
    {
        int rate = 0, channels = 0, pages = 0;
        long granule = 0;
        bool ended = false;
        for (int at = 0; at < bytes.Length; pages++)
        {
            Assert.False(ended, "data after the end-of-stream page");
            Assert.Equal("OggS", Encoding.ASCII.GetString(bytes, at, 4));
            // A page is a 27-byte header, a table of segment sizes, and the segments. Two segments
            // of 255 and 10 bytes give 27 + 2 + 265 = 294.
            int segments = bytes[at + 26];
            int length = 27 + segments;
            for (int s = 0; s < segments; s++)
            {
                length += bytes[at + 27 + s];
            }

            Assert.InRange(at + length, 0, bytes.Length);
            // The checksum is computed with its own field set to zero, so the stored value is read
            // first and the clearing is done on a copy.
            var page = bytes.AsSpan(at, length).ToArray();
            uint stored = BinaryPrimitives.ReadUInt32LittleEndian(page.AsSpan(22));
            page.AsSpan(22, 4).Clear();
            Assert.Equal(stored, OggCrc(page));
            if (pages == 0)
            {
                // The first page holds the identification header: type byte 1, "vorbis", a
                // four-byte version, then channels at 11 and rate at 12.
                var packet = page.AsSpan(27 + segments);
                Assert.Equal("\u0001vorbis", Encoding.ASCII.GetString(packet[..7]));
                channels = packet[11];
                rate = BinaryPrimitives.ReadInt32LittleEndian(packet[12..]);
            }

            // Overwritten page by page, so the value left at the end is the last page's, the
            // length of the stream.
            granule = BinaryPrimitives.ReadInt64LittleEndian(page.AsSpan(6));
            ended = (page[5] & 4) != 0;
            at += length;
        }

        // An empty file also fails here, because the loop never ran.
        Assert.True(ended, "no end-of-stream page: the file is cut short");
        return (rate, channels, granule);
    }

    /// <summary>Ogg's CRC-32: polynomial 0x04C11DB7, not reflected, zero start.</summary>
    private static uint OggCrc(byte[] data)
    {
        uint crc = 0;
        foreach (byte b in data)
        {
            // Bits are taken highest first, so the byte enters at the top. A single byte of 1
            // reaches the top bit after seven shifts, and the eighth leaves 0x04C11DB7.
            crc ^= (uint)b << 24;
            for (int bit = 0; bit < 8; bit++)
            {
                crc = (crc & 0x80000000) != 0 ? (crc << 1) ^ 0x04C11DB7 : crc << 1;
            }
        }

        return crc;
    }
}
