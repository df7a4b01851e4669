/*
 * Checks the timing of SilentVoice and the way RaylibAudio loads clips. The voice tests drive time
 * by hand through Tick, so they need no real waiting. The loading tests write files into a
 * temporary folder, using Wav to build a valid tone in memory, and then look at the clip or the
 * error that LoadClip gives.
 */
using Xunit;
using Zibbles.Testing;

namespace Zibbles.Engine.Raylib.Tests;

public sealed class AudioTests
{
    private static readonly AudioClip OneSecond = new("one", 1f, false, null);

    [Fact]
    public void A_silent_voice_ends_when_the_clip_would_and_pauses_hold_the_time()
    {
        var voice = new SilentVoice();
        voice.Play(OneSecond, 1f, loop: false);
        voice.Tick(0.6f);
        // 0.6 s of the 1 s clip have been used. The 5 s tick during the pause must not count, and
        // the last 0.5 s brings the total to 1.1 s, past the end.
        Assert.True(voice.IsPlaying);

        voice.Pause();
        Assert.False(voice.IsPlaying);
        voice.Tick(5f);
        voice.Resume();
        Assert.True(voice.IsPlaying);

        voice.Tick(0.5f);
        Assert.False(voice.IsPlaying);
    }

    /// <summary>
    /// Looping wins over length, even for a clip of length 0, while a clip of length 0 that does
    /// not loop is over after the tick. Stop then ends the voice in every row, including one that
    /// has already ended.
    /// </summary>
    [Theory]
    [InlineData(1f, true, true)]
    [InlineData(0f, true, true)]
    [InlineData(0f, false, false)]
    public void A_silent_voice_plays_on_while_looping_and_stops_only_when_told(float length, bool loop, bool playingAfterTenSeconds)
    {
        var voice = new SilentVoice();
        voice.Play(new AudioClip("c", length, false, null), 1f, loop);
        voice.Tick(10f);
        Assert.Equal(playingAfterTenSeconds, voice.IsPlaying);
        voice.Stop();
        Assert.False(voice.IsPlaying);
    }

    /// <summary>
    /// The stereo row tells the two counts apart: 11025 frames at 22050 Hz last 0.5 s, but counting
    /// its 22050 samples would give 1.0 s.
    /// </summary>
    [Theory]
    [InlineData(1, 8000, 8000, 1.0f)]
    [InlineData(2, 22050, 11025, 0.5f)]
    public void Clip_length_counts_frames_not_samples(int channels, int sampleRate, int frames, float seconds)
    {
        using var folder = new TempFolder("zibbles-audio-");
        string path = folder.File("tone.wav");
        File.WriteAllBytes(path, Wav(channels, sampleRate, frames));
        using var audio = new RaylibAudio();
        AudioClip clip = audio.LoadClip(path, stream: false);
        Assert.Equal(seconds, clip.Length, 3);
        Assert.Equal("tone", clip.Name);
        // A second load of the same path must return the same clip object, not an equal copy.
        Assert.Same(clip, audio.LoadClip(path, stream: false));

        IVoice voice = audio.CreateVoice();
        voice.Play(clip, 0.5f, loop: false);
        Assert.True(voice.IsPlaying);
        voice.Dispose();
    }

    /// <summary>
    /// A missing file and one that cannot be decoded both surface as IOException, so a caller can
    /// handle them alike and still see which file it was.
    /// </summary>
    [Fact]
    [Trait(Suite.Trait, Suite.Robustness)]
    public void A_missing_or_broken_sound_is_an_io_error_with_the_path()
    {
        using var folder = new TempFolder("zibbles-audio-");
        string broken = folder.File("broken.wav");
        File.WriteAllText(broken, "not a wave");
        using var audio = new RaylibAudio();
        Assert.Contains("missing.wav", Assert.Throws<IOException>(() => audio.LoadClip(folder.File("missing.wav"), false)).Message, StringComparison.Ordinal);
        Assert.Contains("broken.wav", Assert.Throws<IOException>(() => audio.LoadClip(broken, false)).Message, StringComparison.Ordinal);
    }

    private static byte[] Wav(int channels, int sampleRate, int frames)
    {
        // Two bytes per 16-bit sample: 11025 stereo frames make 44100 bytes.
        int dataBytes = frames * channels * 2;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The u8 literals go out as raw bytes; the string overload of Write would put a length
        // prefix in front and spoil the header.
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 4 for WAVE, 24 for the format chunk and
        // 8 for the data chunk's header make 36, plus the samples.
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        // The casts to short set the field width: without one, four bytes would be written and
        // every later field would shift.
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        for (int i = 0; i < frames * channels; i++)
        {
            w.Write((short)(Math.Sin(i * 0.05) * 8000));
        }

        w.Flush();
        return ms.ToArray();
    }
}
