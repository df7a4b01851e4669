namespace Zibbles.SoundTool.Music;

/// <summary>
/// Writes melodies from motifs. A phrase is a row of motif letters, each letter with its own rhythm; a letter met
/// again keeps its shape and is moved onto the chords now under it, so a tune repeats and answers itself as songs
/// do. Long notes and strong beats land on chord tones, the rest mostly moves by step, and a phrase ends on the
/// root of its last chord.
/// </summary>
internal sealed class Tune(Arranger arranger, int lowDegree, int highDegree, int seed)
{
    private readonly Random _random = new(seed);
    private readonly Dictionary<char, List<(int Step, int Length, int Degree)>> _motifs = [];
    private readonly Scale _scale = arranger.Scale;
    private readonly int _barSteps = arranger.Song.BeatsPerBar * Grid.StepsPerBeat;
    private int _cursor = (lowDegree + highDegree) / 2;

    /// <summary>
    /// Notes (ticks from the start of the song) for the motifs of <paramref name="form"/> (letters, spaces ignored),
    /// starting at <paramref name="fromBar"/>; <paramref name="rhythms"/> gives each letter's rhythm, 'x' a note.
    /// </summary>
    public List<Note> Phrase(int fromBar, string form, IReadOnlyDictionary<char, string> rhythms, int velocity)
    {
        var notes = new List<(int Step, int Length, int Degree)>();
        int step = fromBar * _barSteps;
        foreach (char letter in form.Replace(" ", "", StringComparison.Ordinal))
        {
            string rhythm = rhythms[letter];
            var motif = _motifs.TryGetValue(letter, out var known) ? Refit(known, step) : Invent(rhythm, step);
            _motifs.TryAdd(letter, Relative(motif, step));
            notes.AddRange(motif);
            _cursor = motif[^1].Degree;
            step += Grid.Length(rhythm);
        }

        var last = notes[^1];
        notes[^1] = last with { Degree = Nearest(last.Degree, ChordAt(last.Step), rootOnly: true) };
        var written = new List<Note>(notes.Count);
        foreach (var (at, length, degree) in notes)
        {
            written.Add(new Note(at * Grid.StepTicks, (length * Grid.StepTicks) - 10, _scale.Key(degree), velocity + (IsStrong(at) ? 10 : 0)));
        }

        return written;
    }

    private List<(int Step, int Length, int Degree)> Invent(string rhythm, int start)
    {
        var motif = new List<(int Step, int Length, int Degree)>();
        int degree = _cursor;
        int direction = _random.Next(2) == 0 ? -1 : 1;
        foreach (var (step, length, _) in Grid.Hits(rhythm))
        {
            int at = start + step;
            if (motif.Count > 0)
            {
                double roll = _random.NextDouble();
                degree += roll < 0.55 ? direction : roll < 0.78 ? 2 * direction : roll < 0.9 ? 0 : -2 * direction;
                if (_random.NextDouble() < 0.3)
                {
                    direction = -direction;
                }
            }

            if (degree < lowDegree || degree > highDegree)
            {
                direction = degree < lowDegree ? 1 : -1;
                degree = Math.Clamp(degree, lowDegree, highDegree);
            }

            if (motif.Count == 0 || IsStrong(at) || length >= Grid.StepsPerBeat)
            {
                degree = Nearest(degree, ChordAt(at));
            }

            motif.Add((at, length, degree));
        }

        return motif;
    }

    /// <summary>The same shape moved so its first note is the nearest chord tone of the chord now under it.</summary>
    private List<(int Step, int Length, int Degree)> Refit(List<(int Step, int Length, int Degree)> shape, int start)
    {
        int shift = Nearest(shape[0].Degree, ChordAt(start)) - shape[0].Degree;
        var motif = new List<(int Step, int Length, int Degree)>(shape.Count);
        foreach (var (step, length, degree) in shape)
        {
            int at = start + step;
            int moved = degree + shift;
            if (IsStrong(at) || length >= Grid.StepsPerBeat)
            {
                moved = Nearest(moved, ChordAt(at));
            }

            while (moved > highDegree + 2)
            {
                moved -= _scale.Size;
            }

            while (moved < lowDegree - 2)
            {
                moved += _scale.Size;
            }

            motif.Add((at, length, moved));
        }

        return motif;
    }

    private static List<(int Step, int Length, int Degree)> Relative(List<(int Step, int Length, int Degree)> motif, int start) =>
        motif.ConvertAll(n => (n.Step - start, n.Length, n.Degree));

    /// <summary>Beats one and three of a 4/4 bar; the downbeat of a 3/4 bar.</summary>
    private bool IsStrong(int step) => step % (_barSteps % 8 == 0 ? _barSteps / 2 : _barSteps) == 0;

    private int ChordAt(int step) => arranger.Chord(step / _barSteps);

    private int Nearest(int degree, int chord, bool rootOnly = false)
    {
        for (int distance = 0; ; distance++)
        {
            foreach (int candidate in (int[])[degree - distance, degree + distance])
            {
                bool fits = rootOnly
                    ? ((candidate - chord) % _scale.Size + _scale.Size) % _scale.Size == 0
                    : _scale.InChord(candidate, chord);
                if (fits)
                {
                    return candidate;
                }
            }
        }
    }
}
