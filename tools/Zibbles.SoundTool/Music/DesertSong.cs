/*
 * Builds a 24-bar song as note lists, with no audio made here. Parts are added to the song first,
 * then an Arranger and two Tune objects fill them over one shared chord table. MidiFile later
 * writes each part as its own track. All velocity variation comes from the Arranger's single
 * seeded random sequence, so adding or reordering its calls changes the velocities of later notes.
 */
namespace Zibbles.SoundTool.Music;

/// <summary>
/// Golden Desert: warm plucked strings in D Phrygian dominant, a sitar tune over nylon guitar, harp and
/// pizzicato, on a darbuka-like hand-drum rhythm (doum and tek on bongos and congas).
/// </summary>
internal static class DesertSong
{
    public static Song Build()
    {
        var song = new Song("desert", "Golden Desert", bpm: 96, beatsPerBar: 4, bars: 24);
        int[] a = [0, 0, 1, 0, 0, 6, 1, 0];
        int[] b = [3, 3, 0, 0, 1, 1, 6, 0];
        // One chord a bar: 8 + 8 + 8 entries match the 24 bars. Chord wraps by modulo, so a
        // shorter table would repeat without an error.
        var arr = new Arranger(song, new Scale(50, Scale.PhrygianDominant), [.. a, .. b, .. a], seed: 21);

        var sitar = song.Add(new Part("sitar", 0, Gm.Sitar, 96, pan: 70, reverb: 60));
        var flute = song.Add(new Part("flute", 1, Gm.Flute, 84, pan: 56, reverb: 70));
        var guitar = song.Add(new Part("guitar", 2, Gm.NylonGuitar, 100, pan: 40, reverb: 50));
        var harp = song.Add(new Part("harp", 3, Gm.Harp, 88, pan: 88, reverb: 65));
        var pizz = song.Add(new Part("pizzicato", 4, Gm.PizzicatoStrings, 80, pan: 76, reverb: 55));
        var bass = song.Add(new Part("bass", 5, Gm.AcousticBass, 104, reverb: 25));
        var drone = song.Add(new Part("strings", 6, Gm.Strings, 50, reverb: 80));
        var drums = song.Add(new Part("drums", Part.DrumChannel, 0, 92, reverb: 40));

        // Each rhythm has 32 steps, two bars of 16, so a phrase of four letters spans eight bars.
        var rhythms = new Dictionary<char, string>
        {
            ['a'] = "x-x- x--- x.x. x---" + "x-x- x-x- x--- ----",
            ['b'] = "x.xx x-x- x--- ..x." + "x-x- x-x- x--- ----",
            ['c'] = "x-x- x-x- x-x- x-x-" + "x--- ---- ---- ----",
            ['e'] = "x--- ---- x--- x---" + "x--- ---- ---- x-x-",
            ['f'] = "x--- x--- x-x- x---" + "x--- ---- ---- ----",
        };
        var tune = new Tune(arr, lowDegree: 10, highDegree: 18, seed: 22);
        var theme = tune.Phrase(0, "a b a c", rhythms, 90);
        var answer = new Tune(arr, lowDegree: 11, highDegree: 18, seed: 23).Phrase(8, "e f e c", rhythms, 88);
        arr.Line(sitar, theme, 0);
        arr.Line(flute, answer, 0);
        // The shift of 16 bars lands on the second pass of the same eight chords, so the theme
        // still fits the harmony.
        arr.Line(sitar, theme, 16);
        arr.Line(flute, theme, 16, level: 0.55, transpose: 12);

        arr.Arp(guitar, "0.21 3.21 0.21 3.21", 0, 8, low: 50, velocity: 72);
        // Each pluck is one step, 120 ticks, stretched by legato 3 to 360, so it rings over the
        // next pluck two steps later.
        arr.Arp(harp, "0.1. 2.3. 4.3. 2.1.", 8, 16, low: 50, velocity: 70, legato: 3);
        arr.Arp(guitar, "0.21 3.21 0.21 3.21", 16, 24, low: 50, velocity: 74);
        arr.Stabs(pizz, "x... ..x. ..x. ....", 8, 24, low: 62, voices: 3, velocity: 62, legato: 0.5);
        arr.Bass(bass, "1--- ..1. 5--- 1-..", 0, 24, low: 38, velocity: 92);
        // Equal neighbouring chords are tied even across sections: bars 15 to 17, counted from 0,
        // all hold degree 0 and become one chord.
        arr.Pad(drone, 0, 24, low: 50, voices: 3, velocity: 44);

        arr.Drums(drums, Gm.LowConga, "X... .... x... ....", 0, 24);
        arr.Drums(drums, Gm.HighBongo, "..x. ..x. .... x...", 0, 24, level: 0.85);
        arr.Drums(drums, Gm.LowBongo, "...g .g.. ..g. ..gg", 8, 24, level: 0.8);
        arr.Drums(drums, Gm.Tambourine, "..o. ..o. ..o. ..o.", 8, 24, level: 0.6);
        // The 16 extra rests make the pattern two bars long, so the triangle sounds once every
        // second bar.
        arr.Drums(drums, Gm.OpenTriangle, "o... .... .... ...." + new string('.', 16), 0, 24, level: 0.7);
        return song;
    }
}
