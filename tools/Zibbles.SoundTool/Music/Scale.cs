namespace Zibbles.SoundTool.Music;

/// <summary>A mode on a tonic: scale degrees (0 = tonic, 7 = its octave in a seven-note mode) to MIDI keys.</summary>
internal sealed class Scale(int tonic, params int[] steps)
{
    public static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    public static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];
    public static readonly int[] PhrygianDominant = [0, 1, 4, 5, 7, 8, 10];

    public int Size => steps.Length;

    public int Key(int degree)
    {
        int octave = (int)Math.Floor((double)degree / steps.Length);
        return tonic + (12 * octave) + steps[degree - (octave * steps.Length)];
    }

    /// <summary>Whether <paramref name="degree"/> is a tone of the triad (or seventh chord) built on <paramref name="chord"/>.</summary>
    public bool InChord(int degree, int chord, bool seventh = false)
    {
        int d = Mod(degree - chord);
        return d == 0 || d == 2 || d == 4 || (seventh && d == 6);
    }

    /// <summary>The chord's tones as keys from <paramref name="low"/> upward, <paramref name="count"/> of them.</summary>
    public List<int> ChordKeys(int chord, int low, int count, bool seventh = false)
    {
        var keys = new List<int>(count);
        for (int degree = Degree(low) - 1; keys.Count < count; degree++)
        {
            int key = Key(degree);
            if (key >= low && InChord(degree, chord, seventh))
            {
                keys.Add(key);
            }
        }

        return keys;
    }

    /// <summary>The chord's root at or above <paramref name="low"/>, within an octave of it.</summary>
    public int RootKey(int chord, int low)
    {
        int degree = Degree(low);
        while (Mod(degree - chord) != 0 || Key(degree) < low)
        {
            degree++;
        }

        return Key(degree);
    }

    /// <summary>The highest degree whose key is at or below <paramref name="key"/>.</summary>
    public int Degree(int key)
    {
        int degree = (int)Math.Floor((key - tonic) / 12.0) * steps.Length;
        while (Key(degree + 1) <= key)
        {
            degree++;
        }

        while (Key(degree) > key)
        {
            degree--;
        }

        return degree;
    }

    private int Mod(int d) => ((d % steps.Length) + steps.Length) % steps.Length;
}
