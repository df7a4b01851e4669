namespace Zibbles.SoundTool.Synth;

/// <summary>A mono buffer that voices are added into, at 44.1 kHz. Times are in seconds, frequencies in hertz.</summary>
internal sealed class Mix
{
    private const double Tau = 2 * Math.PI;
    private readonly Random _random;

    public Mix(double seconds, int seed)
    {
        Samples = new double[(int)Math.Ceiling(seconds * WavFile.Rate)];
        _random = new Random(seed);
    }

    public double[] Samples { get; }

    /// <summary>
    /// A tone gliding exponentially from <paramref name="from"/> to <paramref name="to"/> over <paramref name="glide"/>
    /// seconds (the whole note when negative), with optional vibrato and up to <paramref name="harmonics"/> partials.
    /// </summary>
    public void Tone(double start, double length, double from, double to, Wave wave, Envelope env, double gain,
        double glide = -1, int harmonics = 12, double vibratoHz = 0, double vibratoCents = 0)
    {
        glide = glide < 0 ? length : glide;
        double phase = 0;
        Each(start, length, (t, i) =>
        {
            double f = Glide(from, to, glide, t);
            if (vibratoHz > 0)
            {
                // Vibrato fades in so a short note stays steady.
                double depth = vibratoCents * Math.Min(1, t / 0.15);
                f *= Math.Pow(2, depth * Math.Sin(Tau * vibratoHz * t) / 1200);
            }

            phase += Tau * f / WavFile.Rate;
            Samples[i] += gain * env.At(t, length) * Shape(wave, phase, f, harmonics);
        });
    }

    /// <summary>Two-operator FM: a glassy, bell-like tone whose brightness (modulation index) dies away with <paramref name="brightDecay"/>.</summary>
    public void Bell(double start, double length, double freq, double ratio, double index, double brightDecay, Envelope env, double gain)
    {
        Each(start, length, (t, i) =>
        {
            double mod = index * Math.Exp(-t / brightDecay) * Math.Sin(Tau * freq * ratio * t);
            Samples[i] += gain * env.At(t, length) * Math.Sin((Tau * freq * t) + mod);
        });
    }

    /// <summary>A struck bar (marimba, kalimba): partials at 1, 4 and 10 times the pitch, the upper ones dying fastest.</summary>
    public void Mallet(double start, double length, double freq, double decay, double hardness, double gain)
    {
        ReadOnlySpan<double> ratios = [1, 3.98, 9.92];
        ReadOnlySpan<double> levels = [1, 0.35 * hardness, 0.12 * hardness];
        ReadOnlySpan<double> decays = [1, 0.22, 0.08];
        for (int p = 0; p < ratios.Length; p++)
        {
            double f = freq * ratios[p];
            if (f > WavFile.Rate * 0.45)
            {
                break;
            }

            var env = Envelope.Perc(0.0015, decay * decays[p]);
            double level = levels[p];
            Each(start, length, (t, i) => Samples[i] += gain * level * env.At(t, length) * Math.Sin(Tau * f * t));
        }
    }

    /// <summary>Filtered white noise whose cutoff sweeps exponentially from <paramref name="cutoffFrom"/> to <paramref name="cutoffTo"/>.</summary>
    public void Noise(double start, double length, Envelope env, double gain, Filter.Mode mode, double cutoffFrom, double cutoffTo, double q)
    {
        var filter = default(Filter);
        Each(start, length, (t, i) =>
        {
            double white = (_random.NextDouble() * 2) - 1;
            double cutoff = Glide(cutoffFrom, cutoffTo, length, t);
            Samples[i] += gain * env.At(t, length) * filter.Next(white, cutoff, q, mode);
        });
    }

    /// <summary>A brassy note: a sawtooth through a low-pass whose cutoff opens with the attack and settles, with vibrato.</summary>
    public void Brass(double start, double length, double freq, double gain)
    {
        var env = new Envelope(0.025, 0.25, 0.7, 0.08);
        var filter = default(Filter);
        double phase = 0;
        Each(start, length, (t, i) =>
        {
            double f = freq * Math.Pow(2, 9 * Math.Min(1, t / 0.3) * Math.Sin(Tau * 5.5 * t) / 1200);
            phase += Tau * f / WavFile.Rate;
            double open = Math.Min(1, t / 0.04);
            double cutoff = freq * (1.5 + (5 * open * Math.Exp(-t / 0.35)) + 1.5);
            Samples[i] += gain * env.At(t, length) * filter.Next(Shape(Wave.Saw, phase, f, 24), cutoff, 0.8, Filter.Mode.LowPass);
        });
    }

    private void Each(double start, double length, Action<double, int> sample)
    {
        int first = (int)Math.Round(start * WavFile.Rate);
        int count = (int)Math.Round(length * WavFile.Rate);
        for (int n = 0; n < count && first + n < Samples.Length; n++)
        {
            sample((double)n / WavFile.Rate, first + n);
        }
    }

    private static double Glide(double from, double to, double glide, double t) =>
        glide <= 0 || t >= glide ? to : from * Math.Pow(to / from, t / glide);

    private static double Shape(Wave wave, double phase, double f, int harmonics)
    {
        if (wave == Wave.Sine)
        {
            return Math.Sin(phase);
        }

        double sum = 0;
        int limit = (int)Math.Min(harmonics, WavFile.Rate * 0.45 / f);
        for (int n = 1; n <= limit; n++)
        {
            sum += wave switch
            {
                Wave.Triangle when n % 2 == 1 => (((n / 2) % 2 == 0) ? 1.0 : -1.0) * Math.Sin(n * phase) / (n * n),
                Wave.Square when n % 2 == 1 => Math.Sin(n * phase) / n,
                Wave.Saw => Math.Sin(n * phase) / n,
                _ => 0,
            };
        }

        return wave == Wave.Triangle ? sum * 8 / (Math.PI * Math.PI) : sum * 2 / Math.PI;
    }
}
