namespace Zibbles.SoundTool.Synth;

/// <summary>
/// Amplitude over a note's life: a smooth rise, an exponential fall toward <see cref="Sustain"/>, and a raised-cosine
/// release that reaches exactly zero at the note's end, so no note starts or stops with a click.
/// </summary>
internal readonly record struct Envelope(double Attack, double Decay, double Sustain = 0, double Release = 0.006)
{
    /// <summary>A struck sound: fast rise, exponential fall with time constant <paramref name="decay"/>.</summary>
    public static Envelope Perc(double attack, double decay) => new(attack, decay);

    public double At(double t, double length)
    {
        if (t < 0 || t >= length)
        {
            return 0;
        }

        double level = t < Attack
            ? Smooth(t / Attack)
            : Sustain + ((1 - Sustain) * Math.Exp(-(t - Attack) / Decay));
        double left = length - t;
        return left < Release ? level * Smooth(left / Release) : level;
    }

    private static double Smooth(double x) => 0.5 - (0.5 * Math.Cos(Math.PI * x));
}
