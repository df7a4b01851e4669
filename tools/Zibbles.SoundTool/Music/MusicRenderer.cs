using System.Globalization;

namespace Zibbles.SoundTool.Music;

/// <summary>
/// Song -> MIDI -> fluidsynth (General MIDI soundfont, 32-bit float, no clipping) -> tail folded onto the start -> level -> oggenc.
/// </summary>
internal sealed class MusicRenderer(string fluidsynth, string oggenc, string soundfont, string work)
{
    /// <summary>Whole-loop RMS of every song: under the effects, steady from world to world.</summary>
    public const double TargetDb = -19;

    /// <summary>Vorbis quality: about 110 kbit/s of stereo, under 1 MB a minute.</summary>
    private const string Quality = "3";

    /// <summary>Seconds rendered past the loop's end and folded onto its start.</summary>
    public const double TailSeconds = 6;

    public (RenderedClip Clip, double TailEndDb, double SeamJump) Render(Song song, string path)
    {
        Directory.CreateDirectory(work);
        string midi = Path.Combine(work, song.Name + ".mid");
        string raw = Path.Combine(work, song.Name + ".render.wav");
        string loopWav = Path.Combine(work, song.Name + ".loop.wav");
        string ogg = Path.Combine(work, song.Name + ".ogg");

        File.WriteAllBytes(midi, MidiFile.Write(song, TailTicks(song)));
        // Chorus off: its sweeping delay is no part of these instruments' sound.
        ExternalTool.Run(fluidsynth, "-ni", "-q", "-g", "0.5", "-C", "0", "-R", "1", "-r", WavFile.Rate.ToString(CultureInfo.InvariantCulture),
            "-O", "float", "-T", "wav", "-F", raw, soundfont, midi);

        float[] render = WavFile.Decode(File.ReadAllBytes(raw), out int channels);
        if (channels != 2)
        {
            throw new InvalidDataException($"fluidsynth wrote {channels} channels, expected 2");
        }

        // fluidsynth may stop a little past the last event; the tail is whatever follows the loop.
        double tailEnd = LoopCut.TailEndDb(render);
        double[] loop = LoopCut.Fold(render, song.LoopSamples);
        Loudness.Normalise(loop, Loudness.Rms(loop), TargetDb);
        var pcm = new float[loop.Length];
        for (int i = 0; i < loop.Length; i++)
        {
            pcm[i] = (float)loop[i];
        }

        File.WriteAllBytes(loopWav, WavFile.Encode(pcm, 2));
        // A fixed stream serial number keeps the file byte-for-byte the same from run to run.
        ExternalTool.Run(oggenc, "-Q", "-q", Quality, "-s", Serial(song.Name), "-t", song.Title, "-a", "Zibble Sort",
            "-o", ogg, loopWav);

        var clip = new RenderedClip(path, File.ReadAllBytes(ogg), song.Seconds,
            Loudness.ToDb(Loudness.Peak(loop)), Loudness.ToDb(Loudness.Rms(loop)));
        return (clip, tailEnd, LoopCut.SeamJump(loop));
    }

    /// <summary>Whole beats covering <see cref="TailSeconds"/>: room for the last notes' release and the reverb to die away.</summary>
    private static int TailTicks(Song song) =>
        (int)Math.Ceiling(TailSeconds * 1_000_000 / song.MicrosecondsPerBeat) * MidiFile.TicksPerBeat;

    private static string Serial(string name)
    {
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash = (hash ^ c) * 16777619;
        }

        return (hash & 0x7FFFFFFF).ToString(CultureInfo.InvariantCulture);
    }
}
