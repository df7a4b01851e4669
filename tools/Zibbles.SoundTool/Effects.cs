using Zibbles.Infra;
using Zibbles.SoundTool.Synth;
using static Zibbles.SoundTool.Synth.Notes;

namespace Zibbles.SoundTool;

/// <summary>The game's effects: soft bubbly pops for the hand, glassy bells for rewards, mallet jingles for wins.</summary>
internal static class Effects
{
    /// <summary>Loudest 50 ms of every effect, before its trim: loud enough over the music, with headroom to stack.</summary>
    public const double TargetDb = -14;

    /// <summary>One entry per effect type, in the order of the type's values.</summary>
    public static readonly IReadOnlyList<Effect> All =
    [
        new(SfxType.Tap, "tap", 3, Tap),
        new(SfxType.Pickup, "pickup", 3, Pickup),
        new(SfxType.Drop, "drop", 3, Drop),
        new(SfxType.Buy, "buy", 1, _ => Buy()),
        new(SfxType.Close, "close", 1, _ => Close(), -2),
        new(SfxType.Wrong, "wrong", 1, _ => Wrong(), -3),
        new(SfxType.FinishProgress, "finish_progress", 1, _ => FinishProgress()),
        new(SfxType.Fill, "fill", 1, _ => Fill(), -3),
        new(SfxType.Win, "win", 1, _ => Win()),
        new(SfxType.Hint, "hint", 1, _ => Hint()),
        // The unlock roll fires a tick every 80 ms: keep each one small.
        new(SfxType.Tick, "tick", 3, Tick, -5),
        new(SfxType.Yay, "yay", 1, _ => Yay()),
    ];

    /// <summary>A bubble pop: a sine that leaps up an octave and a half in 35 ms, with a tiny click for the finger.</summary>
    private static Mix Tap(int variant)
    {
        double f = Hz(C5 + (2 * variant)) * 1.05;
        var mix = new Mix(0.11, 100 + variant);
        mix.Tone(0, 0.11, f * 0.55, f * 1.5, Wave.Sine, Envelope.Perc(0.002, 0.03), 1, glide: 0.035);
        mix.Tone(0, 0.08, f * 1.1, f * 3, Wave.Triangle, Envelope.Perc(0.002, 0.015), 0.12, glide: 0.035);
        mix.Noise(0, 0.012, Envelope.Perc(0.0005, 0.003), 0.25, Filter.Mode.BandPass, 3200, 2600, 1.5);
        return mix;
    }

    /// <summary>A rising "bloop", longer than a tap: the ball leaving the tube.</summary>
    private static Mix Pickup(int variant)
    {
        double f = Hz(A4 + (2 * variant));
        var mix = new Mix(0.17, 110 + variant);
        mix.Tone(0, 0.17, f * 0.6, f * 1.6, Wave.Sine, new Envelope(0.004, 0.06), 1, glide: 0.09);
        mix.Tone(0.01, 0.12, f * 0.9, f * 2.4, Wave.Triangle, Envelope.Perc(0.004, 0.03), 0.15, glide: 0.09);
        return mix;
    }

    /// <summary>A falling plop with a soft thud under it: the ball landing.</summary>
    private static Mix Drop(int variant)
    {
        double f = Hz(G4 + (2 * variant));
        var mix = new Mix(0.16, 120 + variant);
        mix.Tone(0, 0.16, f * 1.6, f * 0.6, Wave.Sine, Envelope.Perc(0.002, 0.05), 1, glide: 0.08);
        mix.Tone(0, 0.09, 130, 65, Wave.Sine, Envelope.Perc(0.001, 0.03), 0.6);
        mix.Noise(0, 0.02, Envelope.Perc(0.0005, 0.005), 0.2, Filter.Mode.LowPass, 2500, 900, 0.7);
        return mix;
    }

    /// <summary>A coin: two bright notes a fourth apart, with three sparkles above.</summary>
    private static Mix Buy()
    {
        var mix = new Mix(0.7, 130);
        mix.Bell(0, 0.09, Hz(B5), 2, 1.2, 0.05, Envelope.Perc(0.002, 0.06), 0.8);
        mix.Tone(0, 0.09, Hz(B5), Hz(B5), Wave.Square, Envelope.Perc(0.002, 0.05), 0.12, harmonics: 6);
        mix.Bell(0.075, 0.6, Hz(E6), 2, 1.5, 0.12, Envelope.Perc(0.002, 0.2), 1);
        mix.Tone(0.075, 0.4, Hz(E6), Hz(E6), Wave.Square, Envelope.Perc(0.002, 0.1), 0.12, harmonics: 6);
        double[] sparkles = [Hz(E7), Hz(G7), Hz(C8)];
        for (int i = 0; i < sparkles.Length; i++)
        {
            mix.Bell(0.13 + (0.045 * i), 0.25, sparkles[i], 1.41, 0.6, 0.03, Envelope.Perc(0.001, 0.06), 0.22);
        }

        return mix;
    }

    /// <summary>A soft whoop falling an octave, over a breath of air: something folding away.</summary>
    private static Mix Close()
    {
        var mix = new Mix(0.2, 140);
        mix.Tone(0, 0.18, Hz(E5), Hz(E4), Wave.Sine, new Envelope(0.01, 0.06), 1, glide: 0.12);
        mix.Tone(0, 0.14, Hz(E6), Hz(E5), Wave.Triangle, new Envelope(0.01, 0.04), 0.1, glide: 0.12);
        mix.Noise(0, 0.2, new Envelope(0.03, 0.05), 0.35, Filter.Mode.BandPass, 3000, 700, 1.2);
        return mix;
    }

    /// <summary>"Uh-oh": two gently buzzing notes a minor third apart, each a pair of detuned squares that beat.</summary>
    private static Mix Wrong()
    {
        var mix = new Mix(0.45, 150);
        (double Start, double Length, double Freq)[] notes = [(0, 0.15, 233.08), (0.17, 0.27, 196)];
        foreach (var (start, length, freq) in notes)
        {
            var env = new Envelope(0.012, 0.08, 0.45, 0.04);
            mix.Tone(start, length, freq, freq, Wave.Square, env, 0.5, harmonics: 7);
            mix.Tone(start, length, freq * 1.012, freq * 1.012, Wave.Square, env, 0.5, harmonics: 7);
            mix.Tone(start, length, freq / 2, freq / 2, Wave.Sine, env, 0.4);
        }

        return mix;
    }

    /// <summary>A bar filled: a quick glassy arpeggio up a C major chord over a soft mallet.</summary>
    private static Mix FinishProgress()
    {
        var mix = new Mix(0.9, 160);
        int[] keys = [C6, E6, G6, C7];
        for (int i = 0; i < keys.Length; i++)
        {
            mix.Bell(0.05 * i, 0.85 - (0.05 * i), Hz(keys[i]), 3.5, 1.1, 0.08, Envelope.Perc(0.002, 0.22), 0.55);
        }

        mix.Mallet(0, 0.8, Hz(C5), 0.3, 1, 0.6);
        mix.Mallet(0.15, 0.65, Hz(G5), 0.25, 1, 0.35);
        return mix;
    }

    /// <summary>
    /// The world bar filling (it waits half a second, then fills for half a second): bubbles climbing a pentatonic
    /// scale, louder as they rise, over a swelling breath.
    /// </summary>
    private static Mix Fill()
    {
        var mix = new Mix(1.1, 170);
        int[] keys = [C5, D5, E5, G5, A5, C6, 86, E6, G6, A6, C7];
        for (int i = 0; i < keys.Length; i++)
        {
            double f = Hz(keys[i]);
            double gain = 0.45 + (0.55 * i / (keys.Length - 1));
            mix.Tone(0.085 * i, 0.12, f * 0.85, f, Wave.Sine, Envelope.Perc(0.002, 0.04), gain, glide: 0.02);
        }

        mix.Noise(0, 1.05, new Envelope(0.75, 0.08), 0.18, Filter.Mode.BandPass, 500, 5000, 1.5);
        return mix;
    }

    /// <summary>A cheerful mallet jingle (G C E G, E G, then a high C with the chord under it) and a glitter of bells.</summary>
    private static Mix Win()
    {
        var mix = new Mix(1.7, 180);
        (double At, int Key)[] run = [(0, G4), (0.1, C5), (0.2, E5), (0.3, G5), (0.42, E5), (0.52, G5)];
        foreach (var (at, key) in run)
        {
            mix.Mallet(at, 0.45, Hz(key), 0.18, 1, 0.8);
            mix.Tone(at, 0.12, Hz(key + 12), Hz(key + 12), Wave.Triangle, Envelope.Perc(0.003, 0.05), 0.15);
        }

        const double Top = 0.64;
        mix.Mallet(Top, 1.05, Hz(C6), 0.4, 1, 0.9);
        mix.Tone(Top, 1.0, Hz(C6), Hz(C6), Wave.Triangle, new Envelope(0.01, 0.3, 0.3, 0.3), 0.25, vibratoHz: 6, vibratoCents: 12);
        int[] chord = [C4, E4, G4, C5];
        foreach (int key in chord)
        {
            mix.Mallet(Top, 1.0, Hz(key), 0.45, 0.6, 0.35);
        }

        int[] glitter = [C8, G7, E7, C7, G7, E7];
        for (int i = 0; i < glitter.Length; i++)
        {
            mix.Bell(Top + 0.05 + (0.07 * i), 0.4, Hz(glitter[i]), 1.41, 0.7, 0.04, Envelope.Perc(0.001, 0.08), 0.12);
        }

        return mix;
    }

    /// <summary>A magic shimmer: glassy bells running up an A major chord, over a soft sustained fifth.</summary>
    private static Mix Hint()
    {
        var mix = new Mix(1.1, 190);
        int[] keys = [A5, CSharp6, E6, A6, CSharp7, E7];
        for (int i = 0; i < keys.Length; i++)
        {
            mix.Bell(0.065 * i, 0.65, Hz(keys[i]), 2, 0.8, 0.1, Envelope.Perc(0.002, 0.22), 0.5 - (0.04 * i));
        }

        mix.Tone(0, 1.05, Hz(A5), Hz(A5), Wave.Sine, new Envelope(0.12, 0.35, 0, 0.25), 0.35, vibratoHz: 5, vibratoCents: 8);
        mix.Tone(0, 1.05, Hz(E6), Hz(E6), Wave.Sine, new Envelope(0.15, 0.3, 0, 0.25), 0.2, vibratoHz: 5.5, vibratoCents: 8);
        mix.Noise(0.05, 0.9, new Envelope(0.2, 0.25), 0.06, Filter.Mode.HighPass, 7000, 9000, 0.7);
        return mix;
    }

    /// <summary>A glassy tick: a very short inharmonic bell with a grain of noise on top.</summary>
    private static Mix Tick(int variant)
    {
        double f = Hz(A6 + (2 * variant));
        var mix = new Mix(0.07, 200 + variant);
        mix.Bell(0, 0.07, f, 1.41, 2, 0.01, Envelope.Perc(0.001, 0.018), 1);
        mix.Noise(0, 0.01, Envelope.Perc(0.0005, 0.002), 0.3, Filter.Mode.HighPass, 5000, 5000, 0.7);
        return mix;
    }

    /// <summary>A bright fanfare: a brass pickup G C E into a held G over the chord, with a cymbal swell and bells falling.</summary>
    private static Mix Yay()
    {
        var mix = new Mix(1.75, 210);
        (double At, int Key)[] pickup = [(0, G4), (0.12, C5), (0.24, E5)];
        foreach (var (at, key) in pickup)
        {
            mix.Brass(at, 0.13, Hz(key), 0.5);
        }

        const double Top = 0.38;
        mix.Brass(Top, 1.25, Hz(G5), 0.55);
        mix.Brass(Top, 1.25, Hz(E5), 0.35);
        mix.Brass(Top, 1.25, Hz(C5), 0.3);
        mix.Tone(Top, 1.2, Hz(C4), Hz(C4), Wave.Triangle, new Envelope(0.02, 0.4, 0.4, 0.3), 0.35);
        mix.Noise(Top, 1.2, Envelope.Perc(0.004, 0.22), 0.14, Filter.Mode.HighPass, 6000, 4000, 0.7);
        int[] falling = [C8, G7, E7, C7, G7, E7, C7, G6];
        for (int i = 0; i < falling.Length; i++)
        {
            mix.Bell(Top + 0.04 + (0.075 * i), 0.35, Hz(falling[i]), 1.41, 0.6, 0.04, Envelope.Perc(0.001, 0.07), 0.15);
        }

        return mix;
    }
}
