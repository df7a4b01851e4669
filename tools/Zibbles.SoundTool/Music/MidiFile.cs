namespace Zibbles.SoundTool.Music;

/// <summary>Standard MIDI File, format 1: a tempo track and one track per part.</summary>
internal static class MidiFile
{
    public const int TicksPerBeat = 480;

    /// <summary>
    /// The song's parts, once, then a silent controller event <paramref name="tailTicks"/> after the loop's end so
    /// the renderer keeps going while the last notes ring out.
    /// </summary>
    public static byte[] Write(Song song, int tailTicks)
    {
        using var file = new MemoryStream();
        var tracks = new List<byte[]> { TempoTrack(song) };
        int loop = song.LoopTicks;
        foreach (var part in song.Parts)
        {
            tracks.Add(NoteTrack(part, loop + tailTicks));
        }

        file.Write("MThd"u8);
        WriteBigEndian(file, 6, 4);
        WriteBigEndian(file, 1, 2);
        WriteBigEndian(file, tracks.Count, 2);
        WriteBigEndian(file, TicksPerBeat, 2);
        foreach (var track in tracks)
        {
            file.Write("MTrk"u8);
            WriteBigEndian(file, track.Length, 4);
            file.Write(track);
        }

        return file.ToArray();
    }

    private static byte[] TempoTrack(Song song)
    {
        using var track = new MemoryStream();
        WriteVarLength(track, 0);
        track.Write([0xFF, 0x51, 0x03]);
        WriteBigEndian(track, song.MicrosecondsPerBeat, 3);
        WriteVarLength(track, 0);
        track.Write([0xFF, 0x58, 0x04, (byte)song.BeatsPerBar, 2, 24, 8]);
        WriteVarLength(track, 0);
        track.Write([0xFF, 0x2F, 0x00]);
        return track.ToArray();
    }

    private static byte[] NoteTrack(Part part, int endTick)
    {
        // (tick, order, bytes): at one tick, set-up first, then note-offs, then note-ons, so a repeated key restarts cleanly.
        var events = new List<(int Tick, int Order, byte[] Data)>();
        byte ch = (byte)part.Channel;
        if (part.Channel != Part.DrumChannel)
        {
            events.Add((0, 0, [(byte)(0xC0 | ch), (byte)part.Program]));
        }

        events.Add((0, 0, [(byte)(0xB0 | ch), 7, (byte)part.Volume]));
        events.Add((0, 0, [(byte)(0xB0 | ch), 10, (byte)part.Pan]));
        events.Add((0, 0, [(byte)(0xB0 | ch), 91, (byte)part.Reverb]));
        events.Add((0, 0, [(byte)(0xB0 | ch), 93, (byte)part.Chorus]));
        foreach (var (on, off, key, velocity) in Played(part.Notes))
        {
            events.Add((on, 2, [(byte)(0x90 | ch), (byte)key, (byte)velocity]));
            events.Add((off, 1, [(byte)(0x80 | ch), (byte)key, 0]));
        }

        // A harmless controller (general purpose 1) that keeps the song running through the tail.
        events.Add((endTick, 3, [(byte)(0xB0 | ch), 16, 0]));
        events.Sort(static (a, b) => a.Tick != b.Tick ? a.Tick.CompareTo(b.Tick) : a.Order.CompareTo(b.Order));

        using var track = new MemoryStream();
        int last = 0;
        foreach (var (tick, _, data) in events)
        {
            WriteVarLength(track, tick - last);
            track.Write(data);
            last = tick;
        }

        WriteVarLength(track, 0);
        track.Write([0xFF, 0x2F, 0x00]);
        return track.ToArray();
    }

    /// <summary>
    /// The notes in time order, each cut short where the same key sounds again, since a MIDI note-off ends
    /// whichever note of that key is sounding.
    /// </summary>
    private static List<(int On, int Off, int Key, int Velocity)> Played(List<Note> notes)
    {
        var played = new List<(int On, int Off, int Key, int Velocity)>(notes.Count);
        foreach (var note in notes)
        {
            played.Add((note.Tick, note.Tick + note.Length, note.Key, note.Velocity));
        }

        played.Sort(static (a, b) => a.On != b.On ? a.On.CompareTo(b.On) : a.Key.CompareTo(b.Key));
        var nextOn = new Dictionary<int, int>();
        for (int i = played.Count - 1; i >= 0; i--)
        {
            var p = played[i];
            if (nextOn.TryGetValue(p.Key, out int next) && next < p.Off)
            {
                played[i] = p with { Off = Math.Max(p.On + 1, next) };
            }

            nextOn[p.Key] = p.On;
        }

        return played;
    }

    private static void WriteVarLength(Stream stream, int value)
    {
        Span<byte> buffer = stackalloc byte[5];
        int n = 0;
        buffer[n++] = (byte)(value & 0x7F);
        while ((value >>= 7) > 0)
        {
            buffer[n++] = (byte)(0x80 | (value & 0x7F));
        }

        for (int i = n - 1; i >= 0; i--)
        {
            stream.WriteByte(buffer[i]);
        }
    }

    private static void WriteBigEndian(Stream stream, int value, int bytes)
    {
        for (int i = bytes - 1; i >= 0; i--)
        {
            stream.WriteByte((byte)(value >> (8 * i)));
        }
    }
}
