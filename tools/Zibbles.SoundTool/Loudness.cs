namespace Zibbles.SoundTool;

/// <summary>Level measures and the normalisation that gives every effect (and every song) the same loudness.</summary>
internal static class Loudness
{
    /// <summary>Highest sample peak allowed after normalising: headroom for the encoder and for overlapping effects.</summary>
    public const double CeilingDb = -1.0;

    private const int Window = WavFile.Rate / 20;
    private const int Hop = WavFile.Rate / 100;

    public static double ToDb(double amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-9));

    public static double Peak(ReadOnlySpan<double> samples)
    {
        double peak = 0;
        foreach (double s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    /// <summary>RMS over the whole buffer.</summary>
    public static double Rms(ReadOnlySpan<double> samples)
    {
        double sum = 0;
        foreach (double s in samples)
        {
            sum += s * s;
        }

        return samples.Length == 0 ? 0 : Math.Sqrt(sum / samples.Length);
    }

    /// <summary>
    /// The loudest 50 ms of the buffer, as RMS: what the ear judges a short effect by, whatever its length
    /// (a whole-clip RMS would call a long jingle with a quiet tail softer than a tick).
    /// </summary>
    public static double ShortTermRms(ReadOnlySpan<double> samples)
    {
        if (samples.Length <= Window)
        {
            return Rms(samples);
        }

        double loudest = 0;
        for (int at = 0; at + Window <= samples.Length; at += Hop)
        {
            loudest = Math.Max(loudest, Rms(samples.Slice(at, Window)));
        }

        return loudest;
    }

    /// <summary>Scales a buffer whose level is <paramref name="level"/> to <paramref name="targetDb"/>, less if a peak would pass the ceiling.</summary>
    public static void Normalise(Span<double> samples, double level, double targetDb)
    {
        if (level <= 0)
        {
            throw new InvalidOperationException("cannot normalise silence");
        }

        double gain = Math.Pow(10, targetDb / 20) / level;
        double ceiling = Math.Pow(10, CeilingDb / 20);
        gain = Math.Min(gain, ceiling / Peak(samples));
        foreach (ref double s in samples)
        {
            s *= gain;
        }
    }
}
