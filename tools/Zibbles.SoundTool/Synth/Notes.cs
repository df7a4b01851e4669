namespace Zibbles.SoundTool.Synth;

/// <summary>Equal-tempered pitches by MIDI key number (60 = middle C, 69 = A at 440 Hz).</summary>
internal static class Notes
{
    public const int C4 = 60, D4 = 62, E4 = 64, G4 = 67, A4 = 69;
    public const int C5 = 72, D5 = 74, E5 = 76, G5 = 79, A5 = 81, B5 = 83;
    public const int C6 = 84, CSharp6 = 85, E6 = 88, G6 = 91, A6 = 93, B6 = 95;
    public const int C7 = 96, CSharp7 = 97, E7 = 100, G7 = 103, C8 = 108;

    public static double Hz(int key) => 440 * Math.Pow(2, (key - 69) / 12.0);
}
