namespace Zibbles.SoundTool.Music;

/// <summary>One note of a part: start and length in ticks, MIDI key, velocity 1..127.</summary>
internal readonly record struct Note(int Tick, int Length, int Key, int Velocity);
