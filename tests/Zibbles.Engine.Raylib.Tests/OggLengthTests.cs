/*
 * Compares OggLength.Seconds with raylib's full decode for each .ogg file in the repository's
 * music folder, and checks that data it cannot read gives null.
 */
using Xunit;
using Zibbles.Testing;
using RL = Raylib_cs.Raylib;

namespace Zibbles.Engine.Raylib.Tests;

/// <summary>Without a sound device a piece's length is read from its pages; it must match the decoded length.</summary>
public sealed class OggLengthTests
{
    /// <summary>
    /// Yields bare file names, which keeps test names free of machine paths; the test joins the
    /// folder on again.
    /// </summary>
    public static TheoryData<string> Music() => new(Directory.GetFiles(Path.Combine(RepoContent.Dir, "music"), "*.ogg").Select(Path.GetFileName)!);

    [Theory]
    [MemberData(nameof(Music))]
    public void The_length_from_the_pages_is_the_decoded_length(string file)
    {
        string path = Path.Combine(RepoContent.Dir, "music", file);
        Raylib_cs.Wave wave = RL.LoadWave(path);
        try
        {
            Assert.True(RL.IsWaveValid(wave));
            // Channels are left out of the division, so SampleCount is taken as a count per
            // channel.
            Assert.Equal(wave.SampleCount / (float)wave.SampleRate, OggLength.Seconds(path)!.Value, 3);
        }
        finally
        {
            // The decoded wave is native memory that the garbage collector does not free, so it is
            // released even when an assertion fails.
            RL.UnloadWave(wave);
        }
    }

    /// <summary>
    /// Unreadable content must give null, not an exception and not a length of zero.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x4F, 0x67, 0x67, 0x53, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 30 })]
    public void A_file_that_is_no_vorbis_stream_has_no_length(byte[] bytes)
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "bad.ogg");
        File.WriteAllBytes(path, bytes);
        Assert.Null(OggLength.Seconds(path));
    }
}
