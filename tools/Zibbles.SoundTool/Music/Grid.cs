namespace Zibbles.SoundTool.Music;

/// <summary>
/// Rhythms written as text, four steps a beat (spaces are only for the eye): a symbol starts a note, '-' holds
/// the one before, '.' is a rest. A pattern shorter than the passage repeats.
/// </summary>
internal static class Grid
{
    public const int StepsPerBeat = 4;
    public const int StepTicks = MidiFile.TicksPerBeat / StepsPerBeat;

    /// <summary>The onsets of <paramref name="pattern"/>: step, length in steps and symbol.</summary>
    public static List<(int Step, int Length, char Symbol)> Hits(string pattern)
    {
        string steps = pattern.Replace(" ", "", StringComparison.Ordinal);
        var hits = new List<(int Step, int Length, char Symbol)>();
        for (int i = 0; i < steps.Length; i++)
        {
            if (steps[i] is '-' or '.')
            {
                continue;
            }

            int length = 1;
            while (i + length < steps.Length && steps[i + length] == '-')
            {
                length++;
            }

            hits.Add((i, length, steps[i]));
        }

        return hits;
    }

    public static int Length(string pattern) => pattern.Replace(" ", "", StringComparison.Ordinal).Length;
}
