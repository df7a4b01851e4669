namespace Zibbles.SoundTool.Music;

/// <summary>
/// One instrument of a song on its own MIDI channel: a General MIDI program (0-based), its mixer settings
/// (volume, pan 0..127 with 64 centre, reverb and chorus sends) and its notes.
/// </summary>
internal sealed class Part(string name, int channel, int program, int volume, int pan = 64, int reverb = 40, int chorus = 0)
{
    /// <summary>The General MIDI percussion channel (counted from 0).</summary>
    public const int DrumChannel = 9;

    public string Name { get; } = name;
    public int Channel { get; } = channel;
    public int Program { get; } = program;
    public int Volume { get; } = volume;
    public int Pan { get; } = pan;
    public int Reverb { get; } = reverb;
    public int Chorus { get; } = chorus;
    public List<Note> Notes { get; } = [];

    public void Add(int tick, int length, int key, int velocity) =>
        Notes.Add(new Note(tick, Math.Max(1, length), key, Math.Clamp(velocity, 1, 127)));
}
