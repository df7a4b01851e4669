namespace Zibbles.SoundTool.Synth;

/// <summary>A state-variable filter (topology-preserving form): stable while its cutoff sweeps every sample.</summary>
internal struct Filter
{
    private double _ic1, _ic2;

    public enum Mode
    {
        LowPass,
        BandPass,
        HighPass,
    }

    public double Next(double input, double cutoff, double q, Mode mode)
    {
        double g = Math.Tan(Math.PI * Math.Min(cutoff, WavFile.Rate * 0.45) / WavFile.Rate);
        double k = 1 / q;
        double a1 = 1 / (1 + (g * (g + k)));
        double v3 = input - _ic2;
        double v1 = a1 * (_ic1 + (g * v3));
        double v2 = _ic2 + (g * v1);
        _ic1 = (2 * v1) - _ic1;
        _ic2 = (2 * v2) - _ic2;
        return mode switch
        {
            Mode.LowPass => v2,
            Mode.BandPass => v1,
            _ => input - (k * v1) - v2,
        };
    }
}
