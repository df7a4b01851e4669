/*
 * Checks that Zip and Unzip reverse each other and that the gzip command can read and write the
 * same streams, with text held as UTF-8. The Robustness tests demand InvalidDataException for
 * oversized, cut off or damaged streams, so a caller does not receive part of a text. CopyTo is
 * watched through ReadSpy, a stream that notes the read sizes. The temp folder holds input files
 * for gzip and is removed after each test.
 */
using System.Text;
using Xunit;
using Zibbles.Sdk.Util;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Persistence;

public sealed class ZipUtilsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// The last text has 40,890 characters, enough to need many rounds of a 4096 byte buffer.
    /// </summary>
    public static TheoryData<string> Texts =>
    [
        "",
        "s\0Globalcoins\0120\0",
        "Ёжик в тумане — ünïcödé 🎈",
        string.Concat(Enumerable.Range(0, 3000).Select(i => "Globalkey" + i + "\0")),
    ];

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(1024 * 1024 * 1024, false)]
    [Trait(Suite.Trait, Suite.Robustness)]
    public void Unzip_refuses_a_stream_that_unpacks_beyond_the_bound(int beyond, bool fits)
    {
        // Zeros pack about a thousand to one: a gigabyte arrives as about a megabyte.
        byte[] packed = GzipOfZeros((long)ZipUtils.MaxUnpackedBytes + beyond);

        if (fits)
        {
            // A zero byte is one character in UTF-8, so the length of the text equals the number
            // of bytes. The bound itself is still allowed; one byte more is not.
            Assert.Equal(ZipUtils.MaxUnpackedBytes, ZipUtils.Unzip(packed).Length);
        }
        else
        {
            var refused = Assert.Throws<InvalidDataException>(() => ZipUtils.Unzip(packed));
            Assert.Contains("more than 16 MiB", refused.Message, StringComparison.Ordinal);
        }
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void Unzip_reverses_Zip_and_the_stream_is_gzip(string text)
    {
        var packed = ZipUtils.Zip(text);

        Assert.Equal(new byte[] { 0x1F, 0x8B }, packed[..2]);
        Assert.Equal(text, ZipUtils.Unzip(packed));
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public async Task Gzip_reads_what_Zip_wrote(string text)
    {
        Tool.Require("gzip", ".ci/run installs it");

        var unpacked = await Tool.OutputAsync("gzip", ZipUtils.Zip(text), "-dc");

        Assert.Equal(Encoding.UTF8.GetBytes(text), unpacked);
    }

    /// <summary>
    /// The c in each option sends the result to standard output, which the test captures; the
    /// digits choose the fastest and the strongest compression.
    /// </summary>
    [Theory]
    [InlineData("Ёжик в тумане 🎈", "-c")]
    [InlineData("plain", "-9c")]
    [InlineData("", "-1c")]
    public async Task Unzip_reads_what_gzip_wrote(string text, string level)
    {
        Tool.Require("gzip", ".ci/run installs it");
        var file = _folder.File("state.txt");
        await File.WriteAllBytesAsync(file, Encoding.UTF8.GetBytes(text), TestContext.Current.CancellationToken);

        // From a file gzip also records its name, an optional header field the reader must skip.
        var fromFile = await Tool.OutputAsync("gzip", [], level, file);
        // Piped input has no file name, so this stream lacks the optional field and covers the
        // plain header.
        var fromPipe = await Tool.OutputAsync("gzip", Encoding.UTF8.GetBytes(text), level);

        Assert.Equal(new byte[] { 0x1F, 0x8B }, fromFile[..2]);
        Assert.Equal(text, ZipUtils.Unzip(fromFile));
        Assert.Equal(text, ZipUtils.Unzip(fromPipe));
    }

    /// <summary>
    /// The gzip format lets members follow one another; a reader that stopped after the first would
    /// return only part of the text.
    /// </summary>
    [Fact]
    public void Concatenated_gzip_members_read_as_one_text()
    {
        var both = ZipUtils.Zip("first ").Concat(ZipUtils.Zip("second")).ToArray();

        Assert.Equal("first second", ZipUtils.Unzip(both));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(500)]
    [InlineData(-8)]
    [InlineData(-4)]
    [InlineData(-1)]
    [Trait(Suite.Trait, Suite.Robustness)]
    public void A_cut_off_stream_fails_instead_of_giving_part_of_the_text(int keep)
    {
        var packed = ZipUtils.Zip(string.Concat(Enumerable.Range(0, 2000).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        // A negative keep counts from the end. The stream closes with a CRC-32 and a length of
        // four bytes each, so -8 drops both, -4 drops the length and -1 its last byte. In these
        // cases the text is complete and only its check is missing, yet the read must fail.
        var cut = packed[..(keep >= 0 ? keep : packed.Length + keep)];

        Assert.Throws<InvalidDataException>(() => ZipUtils.Unzip(cut));
    }

    [Fact]
    [Trait(Suite.Trait, Suite.Robustness)]
    public void A_damaged_stream_fails()
    {
        var packed = ZipUtils.Zip("some saved progress that is long enough to matter");
        // The seventh byte from the end belongs to the CRC-32, so the data still unpacks and only
        // the checksum comparison can notice the flipped bit.
        packed[^7] ^= 0x40;

        Assert.Throws<InvalidDataException>(() => ZipUtils.Unzip(packed));
        Assert.ThrowsAny<InvalidDataException>(() => ZipUtils.Unzip("not gzip at all, really not"u8.ToArray()));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4095)]
    [InlineData(4096)]
    [InlineData(4097)]
    [InlineData(100_000)]
    public void CopyTo_moves_everything_through_a_4096_byte_buffer(int length)
    {
        var data = Enumerable.Range(0, length).Select(i => (byte)(i * 31)).ToArray();
        var source = new ReadSpy(data);
        var sink = new MemoryStream();

        ZipUtils.CopyTo(source, sink);

        Assert.Equal(data, sink.ToArray());
        // The full buffer size must be asked for even when fewer bytes remain.
        Assert.All(source.Requested, size => Assert.Equal(4096, size));
    }

    /// <summary>Records the size of every read asked of it.</summary>
    private sealed class ReadSpy(byte[] data) : MemoryStream(data, writable: false)
    {
        public List<int> Requested { get; } = [];

        /// <summary>
        /// Both overloads are overridden so that either way of reading is seen. In a subclass,
        /// MemoryStream passes a span read on to the array overload, so one read can be noted twice
        /// with the same size: rely on the sizes, not on how many there are.
        /// </summary>
        public override int Read(Span<byte> buffer)
        {
            Requested.Add(buffer.Length);
            return base.Read(buffer);
        }

        public override int Read(byte[] buffer, int offset, int count)
        {
            Requested.Add(count);
            return base.Read(buffer, offset, count);
        }
    }

    private static byte[] GzipOfZeros(long count)
    {
        using var sink = new MemoryStream();
        // The inner block must close before ToArray, because disposing the GZipStream writes the
        // remaining data and the trailer.
        using (var gzip = new System.IO.Compression.GZipStream(sink, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1024 * 1024];
            for (long left = count; left > 0; left -= zeros.Length)
            {
                // Reusing one block keeps the gigabyte out of memory. The last write takes the
                // remainder: 16 MiB plus one byte is sixteen full blocks and a single byte.
                gzip.Write(zeros, 0, (int)Math.Min(left, zeros.Length));
            }
        }

        return sink.ToArray();
    }
}
