/*
 * Assembles a 32-bar song in four eight-bar sections, a a b a, by filling parts with generated
 * melodies and repeated text patterns. The chord table, the start bars given to Phrase and the bar
 * ranges of the accompaniment all follow that layout, so a change to one section has to be made in
 * each of them. The Arranger draws its velocity variation from one seeded sequence, which makes
 * the order of its calls part of the result.
 */
namespace Zibbles.SoundTool.Music;

/// <summary>Sunny Island: a breezy calypso in F major, steel drum over marimba, shaker and congas.</summary>
internal static class IslandSong
{
    public static Song Build()
    {
        var song = new Song("island", "Sunny Island", bpm: 120, beatsPerBar: 4, bars: 32);
        int[] a = [0, 4, 5, 3, 0, 4, 3, 4];
        int[] b = [5, 3, 0, 4, 5, 3, 1, 4];
        var arr = new Arranger(song, new Scale(53, Scale.Major), [.. a, .. a, .. b, .. a], seed: 11);

        // Each part has its own channel because volume, pan, reverb and program are set per
        // channel; two parts sharing one would override each other's settings.
        var steel = song.Add(new Part("steel drum", 0, Gm.SteelDrums, 104, pan: 72, reverb: 55));
        var marimbaLead = song.Add(new Part("marimba lead", 1, Gm.Marimba, 110, pan: 58, reverb: 55));
        var marimba = song.Add(new Part("marimba", 2, Gm.Marimba, 92, pan: 44, reverb: 45));
        var vibes = song.Add(new Part("vibraphone", 3, Gm.Vibraphone, 70, pan: 84, reverb: 70));
        var bass = song.Add(new Part("bass", 4, Gm.AcousticBass, 108, reverb: 20));
        var pad = song.Add(new Part("pad", 5, Gm.WarmPad, 52, reverb: 80));
        // Program 0 has no effect here, since MidiFile writes no program change for the drum
        // channel.
        var drums = song.Add(new Part("drums", Part.DrumChannel, 0, 96, reverb: 35));

        var rhythms = new Dictionary<char, string>
        {
            ['a'] = "x-.x ..x- x... x.x." + "x--- ..x. x-.. ....",
            ['b'] = "..x. x.x. x-.. x..." + "x.x. x--- .... ....",
            ['c'] = "x.x. x.x. x--- ...." + "x--- ---- ---- ....",
            ['d'] = "x.x. x.x. x.x. x..." + "x--- ---- .... ....",
            ['e'] = "x--- x-x- x--- ..x." + "x--- ---- ..x. x...",
            ['f'] = "x-x- ..x. x-x- ..x." + "x--- --.. x.x. x...",
        };
        var tune = new Tune(arr, lowDegree: 9, highDegree: 17, seed: 12);
        var first = tune.Phrase(0, "a a b c", rhythms, 92);
        var second = tune.Phrase(8, "a a b d", rhythms, 92);
        // The bridge starts at bar 16, where the b chords begin, and uses its own Tune with a
        // higher range and another seed.
        var bridge = new Tune(arr, lowDegree: 11, highDegree: 19, seed: 13).Phrase(16, "e e f c", rhythms, 96);
        arr.Line(steel, first, 0);
        arr.Line(steel, second, 0);
        arr.Line(marimbaLead, bridge, 0);
        arr.Line(steel, first, 24);
        // Harmony moves each note two scale steps, not a fixed number of semitones, so the second
        // voice stays in the key.
        arr.Line(vibes, arr.Harmony(first, -2), 24, level: 0.8);

        arr.Stabs(marimba, "..x. ..x. ..x. ..x.", 0, 16, low: 60, voices: 3, velocity: 72);
        arr.Arp(marimba, "0.1. 2.1. 0.1. 2.3.", 16, 24, low: 60, velocity: 70);
        arr.Stabs(marimba, "..x. ..x. ..x. .xx.", 24, 32, low: 60, voices: 3, velocity: 74);
        // The steel drum can take these off-beat chords because its melody rests in bars 16 to 23
        // while the marimba lead plays the bridge.
        arr.Stabs(steel, "..o. ..x. ..o. ..x.", 16, 24, low: 65, voices: 2, velocity: 58);
        arr.Bass(bass, "1-.. ..1. 5-.. 5.8.", 0, 32, low: 36, velocity: 96);
        arr.Pad(pad, 16, 24, low: 57, voices: 3, velocity: 50);

        // Soft and ghost strokes alternate: 64 and 42 times 0.7 give about 45 and 29, each varied
        // by up to 5.
        arr.Drums(drums, Gm.Shaker, "ogog ogog ogog ogog", 0, 32, level: 0.7);
        arr.Drums(drums, Gm.Kick, "o... .... o... ....", 0, 32);
        arr.Drums(drums, Gm.MuteHighConga, "..x. ..x. ..x. ..x.", 8, 32, level: 0.8);
        arr.Drums(drums, Gm.OpenHighConga, ".... ...x .... .x.x", 8, 32, level: 0.8);
        arr.Drums(drums, Gm.LowConga, "x... .... x.o. ....", 0, 32, level: 0.9);
        // The claves stop for bars 16 to 23, where the side stick takes over, and return at 24.
        arr.Drums(drums, Gm.Claves, "x..x ..x. ..x. x...", 0, 16, level: 0.6);
        arr.Drums(drums, Gm.SideStick, ".... x... .... x...", 16, 24, level: 0.6);
        arr.Drums(drums, Gm.Claves, "x..x ..x. ..x. x...", 24, 32, level: 0.6);
        return song;
    }
}
