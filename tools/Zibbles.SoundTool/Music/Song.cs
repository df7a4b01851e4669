namespace Zibbles.SoundTool.Music;

/// <summary>A music loop: its tempo and metre, its length in bars, and its parts (notes within one pass of the loop).</summary>
internal sealed class Song
{
    public Song(string name, string title, int bpm, int beatsPerBar, int bars)
    {
        if (60_000_000 % bpm != 0)
        {
            throw new ArgumentException($"{name}: {bpm} beats a minute is no whole number of microseconds a beat");
        }

        Name = name;
        Title = title;
        Bpm = bpm;
        BeatsPerBar = beatsPerBar;
        Bars = bars;
    }

    /// <summary>The file's stem (the world's music key).</summary>
    public string Name { get; }

    /// <summary>The title written into the file's tags.</summary>
    public string Title { get; }
    public int Bpm { get; }
    public int BeatsPerBar { get; }
    public int Bars { get; }
    public List<Part> Parts { get; } = [];

    public int MicrosecondsPerBeat => 60_000_000 / Bpm;
    public int BarTicks => BeatsPerBar * MidiFile.TicksPerBeat;
    public int LoopTicks => Bars * BarTicks;

    /// <summary>The loop's exact length in samples at 44.1 kHz (the tempo is chosen so it is a whole number).</summary>
    public long LoopSamples
    {
        get
        {
            long scaled = (long)Bars * BeatsPerBar * MicrosecondsPerBeat * WavFile.Rate;
            return scaled % 1_000_000 == 0
                ? scaled / 1_000_000
                : throw new InvalidOperationException($"{Name}: the loop is no whole number of samples");
        }
    }

    public double Seconds => (double)LoopSamples / WavFile.Rate;

    public Part Add(Part part)
    {
        Parts.Add(part);
        return part;
    }
}
