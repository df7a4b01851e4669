namespace Zibbles.SoundTool.Music;

/// <summary>
/// Writes a song's accompaniment from patterns over its chord progression (one chord a bar, as a scale degree):
/// drums, bass, chord stabs, arpeggios and pads, with a seeded touch of velocity so repeats do not sound machine-made.
/// </summary>
internal sealed class Arranger(Song song, Scale scale, int[] chords, int seed)
{
    private readonly Random _random = new(seed);

    public Song Song => song;
    public Scale Scale => scale;

    public int Chord(int bar) => chords[bar % chords.Length];

    public int[] Chords => chords;

    /// <summary>Percussion on <paramref name="key"/>: 'X' accent, 'x' normal, 'o' soft, 'g' ghost.</summary>
    public void Drums(Part part, int key, string pattern, int from, int to, double level = 1)
    {
        Each(pattern, from, to, (tick, length, symbol, _) =>
        {
            int velocity = symbol switch { 'X' => 112, 'x' => 88, 'o' => 64, _ => 42 };
            part.Add(tick, Math.Min(length, Grid.StepTicks * 2), key, Human(velocity * level));
        });
    }

    /// <summary>Bass: '1' root, '3' third, '5' fifth, '8' the root an octave up, '7' the root's lower neighbour in the scale.</summary>
    public void Bass(Part part, string pattern, int from, int to, int low, int velocity, double legato = 0.9)
    {
        Each(pattern, from, to, (tick, length, symbol, bar) =>
        {
            int root = scale.RootKey(Chord(bar), low);
            int rootDegree = scale.Degree(root);
            int key = symbol switch
            {
                '3' => scale.Key(rootDegree + 2),
                '5' => scale.Key(rootDegree + 4),
                '8' => root + 12,
                '7' => scale.Key(rootDegree - 1),
                _ => root,
            };
            part.Add(tick, (int)(length * legato), key, Human(velocity));
        });
    }

    /// <summary>Chord stabs: every symbol plays <paramref name="voices"/> chord tones from <paramref name="low"/> up.</summary>
    public void Stabs(Part part, string pattern, int from, int to, int low, int voices, int velocity, double legato = 0.8)
    {
        Each(pattern, from, to, (tick, length, symbol, bar) =>
        {
            double accent = symbol == 'X' ? 1.15 : symbol == 'o' ? 0.75 : 1;
            foreach (int key in scale.ChordKeys(Chord(bar), low, voices))
            {
                part.Add(tick, (int)(length * legato), key, Human(velocity * accent));
            }
        });
    }

    /// <summary>Arpeggio: digit n plays the chord's n-th tone counted up from <paramref name="low"/>.</summary>
    public void Arp(Part part, string pattern, int from, int to, int low, int velocity, double legato = 1.6, bool seventh = false)
    {
        Each(pattern, from, to, (tick, length, symbol, bar) =>
        {
            var keys = scale.ChordKeys(Chord(bar), low, 10, seventh);
            // A plucked string rings past its step; the next pluck of the same string cuts it.
            part.Add(tick, (int)(length * legato), keys[symbol - '0'], Human(velocity));
        });
    }

    /// <summary>Held chords, one a bar, tied over while the chord stays the same.</summary>
    public void Pad(Part part, int from, int to, int low, int voices, int velocity)
    {
        for (int bar = from; bar < to;)
        {
            int end = bar + 1;
            while (end < to && Chord(end) == Chord(bar))
            {
                end++;
            }

            foreach (int key in scale.ChordKeys(Chord(bar), low, voices))
            {
                part.Add(bar * song.BarTicks, ((end - bar) * song.BarTicks) - (Grid.StepTicks / 2), key, Human(velocity));
            }

            bar = end;
        }
    }

    /// <summary>A melody line, placed from bar <paramref name="from"/>, shifted by <paramref name="transpose"/> semitones.</summary>
    public void Line(Part part, IReadOnlyList<Note> line, int from, double level = 1, int transpose = 0)
    {
        foreach (var note in line)
        {
            part.Add(note.Tick + (from * song.BarTicks), note.Length, note.Key + transpose, Human(note.Velocity * level));
        }
    }

    /// <summary>The same line moved <paramref name="degrees"/> steps along the scale (-2: a third below), for a second voice.</summary>
    public List<Note> Harmony(IReadOnlyList<Note> line, int degrees)
    {
        var moved = new List<Note>(line.Count);
        foreach (var note in line)
        {
            moved.Add(note with { Key = scale.Key(scale.Degree(note.Key) + degrees) });
        }

        return moved;
    }

    private int Human(double velocity) => (int)Math.Round(velocity + ((_random.NextDouble() - 0.5) * 10));

    private void Each(string pattern, int from, int to, Action<int, int, char, int> hit)
    {
        int length = Grid.Length(pattern);
        var hits = Grid.Hits(pattern);
        int barSteps = song.BeatsPerBar * Grid.StepsPerBeat;
        for (int start = from * barSteps; start < to * barSteps; start += length)
        {
            foreach (var (step, steps, symbol) in hits)
            {
                int at = start + step;
                if (at < to * barSteps)
                {
                    hit(at * Grid.StepTicks, steps * Grid.StepTicks, symbol, at / barSteps);
                }
            }
        }
    }
}
