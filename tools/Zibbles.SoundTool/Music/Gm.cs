/*
 * Names the plain integers that choose sounds in two separate number spaces: programs go to a
 * Part, percussion keys to Arranger.Drums. The compiler cannot tell them apart, and values
 * overlap: 45 is PizzicatoStrings as a program but LowTom as a key.
 */
namespace Zibbles.SoundTool.Music;

/// <summary>General MIDI program numbers (counted from 0) and percussion keys used by the songs.</summary>
internal static class Gm
{
    public const int Celesta = 8, Glockenspiel = 9, MusicBox = 10, Vibraphone = 11, Marimba = 12, Xylophone = 13, TubularBells = 14;
    public const int NylonGuitar = 24, AcousticBass = 32, FretlessBass = 35;
    public const int PizzicatoStrings = 45, Harp = 46, Strings = 48, SlowStrings = 49;
    public const int Flute = 73, PanFlute = 75, WarmPad = 89;
    public const int Sitar = 104, Kalimba = 108, SteelDrums = 114;

    /// <summary>
    /// These are note numbers, which select a drum only on Part.DrumChannel; elsewhere they would
    /// play as pitches.
    /// </summary>
    public const int BassDrum = 35, Kick = 36, SideStick = 37, LowFloorTom = 41, HighFloorTom = 43, LowTom = 45;
    public const int Tambourine = 54, HighBongo = 60, LowBongo = 61, MuteHighConga = 62, OpenHighConga = 63, LowConga = 64;
    public const int HighAgogo = 67, LowAgogo = 68, Cabasa = 69, Claves = 75, HighWoodBlock = 76, LowWoodBlock = 77;
    public const int OpenTriangle = 81, Shaker = 82, JingleBell = 83;
}
