namespace Zibbles.SoundTool.Synth;

/// <summary>Oscillator shapes, summed from their harmonics so nothing aliases above the Nyquist limit.</summary>
internal enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
}
