/*
 * Composes a 32-bar song in an a a b a layout, with melodies from two Tune objects over patterns
 * that the Arranger repeats across bar ranges. Every range includes its first bar and excludes its
 * last, so 16, 24 covers just the b section. Notes collect in the parts in any order, since
 * MidiFile sorts them by time when writing. Velocities depend on call order, because all Arranger
 * calls draw from the same seeded sequence.
 */
namespace Zibbles.SoundTool.Music;

/// <summary>
/// Deep Jungle: a bouncy, percussive groove in A Dorian, kalimba over a marimba ostinato, congas, bongos, shaker,
/// wood blocks and tom fills, with a pan flute in the middle section.
/// </summary>
internal static class JungleSong
{
    public static Song Build()
    {
        var song = new Song("jungle", "Deep Jungle", bpm: 128, beatsPerBar: 4, bars: 32);
        int[] a = [0, 6, 3, 0, 0, 6, 3, 4];
        int[] b = [2, 6, 3, 0, 2, 6, 4, 4];
        // The four groups of eight chords fill the 32 bars exactly; bars 24 to 31 repeat the
        // opening chords, which lets the first phrase return there unchanged.
        var arr = new Arranger(song, new Scale(45, Scale.Dorian), [.. a, .. a, .. b, .. a], seed: 41);

        var kalimba = song.Add(new Part("kalimba", 0, Gm.Kalimba, 112, pan: 70, reverb: 45));
        var flute = song.Add(new Part("pan flute", 1, Gm.PanFlute, 90, pan: 58, reverb: 70));
        var marimba = song.Add(new Part("marimba", 2, Gm.Marimba, 100, pan: 46, reverb: 40));
        var xylo = song.Add(new Part("xylophone", 3, Gm.Xylophone, 72, pan: 86, reverb: 50));
        var bass = song.Add(new Part("bass", 4, Gm.FretlessBass, 100, reverb: 20));
        var drums = song.Add(new Part("drums", Part.DrumChannel, 0, 104, reverb: 35));

        var rhythms = new Dictionary<char, string>
        {
            ['a'] = "x.x. ..x. x... x.x." + "..x. x... x--- ....",
            ['b'] = "x..x ..x. x.x. ..x." + "x--- ..x. x--- ....",
            ['c'] = "x.x. x.x. x.x. ..x." + "x--- ---- .... ....",
            ['d'] = "xxx. x.x. ..x. x..." + "x.x. ..x. x--- ....",
            ['e'] = "x--- ---- x-x- x---" + "x--- ---- ..x. x---",
            ['f'] = "x--- x--- x-x- x---" + "x--- ---- ---- ----",
        };
        var tune = new Tune(arr, lowDegree: 14, highDegree: 22, seed: 42);
        var first = tune.Phrase(0, "a b a c", rhythms, 94);
        var second = tune.Phrase(8, "a b d c", rhythms, 94);
        var middle = new Tune(arr, lowDegree: 13, highDegree: 20, seed: 43).Phrase(16, "e e f c", rhythms, 92);
        arr.Line(kalimba, first, 0);
        arr.Line(kalimba, second, 0);
        arr.Line(flute, middle, 0);
        arr.Line(kalimba, first, 24);
        arr.Line(xylo, arr.Harmony(first, -2), 24, level: 0.8);

        // A digit indexes a list of ten chord tones, so only 0 to 9 are valid. Legato 1.2 turns a
        // 120-tick step into 144 ticks, ending before the next pluck at 240.
        arr.Arp(marimba, "0.2. 1.3. 2.4. 3.1.", 0, 32, low: 57, velocity: 74, legato: 1.2);
        arr.Arp(kalimba, "..4. ..3. ..4. .5..", 16, 24, low: 69, velocity: 60);
        // The 7 is the scale note just below the root, not a seventh above it; on the bar's
        // second-last step it leads into the next bar.
        arr.Bass(bass, "1-.. ..1. ..5. 1.7.", 0, 32, low: 40, velocity: 98, legato: 0.8);

        arr.Drums(drums, Gm.BassDrum, "x... ..x. x... ....", 0, 32, level: 0.85);
        arr.Drums(drums, Gm.LowConga, "x... .... ..x. ....", 0, 32);
        arr.Drums(drums, Gm.OpenHighConga, "...x ..x. ...x .x..", 0, 32, level: 0.85);
        arr.Drums(drums, Gm.MuteHighConga, "..g. g... g.g. ..g.", 0, 32);
        arr.Drums(drums, Gm.Shaker, "ogog ogog ogog ogog", 0, 32, level: 0.6);
        // The wood block drops out for bars 16 to 23, where the two agogo patterns replace it.
        arr.Drums(drums, Gm.HighWoodBlock, "x..x ..x. ..x. x...", 8, 16, level: 0.6);
        arr.Drums(drums, Gm.HighAgogo, "x.x. ..x. .x.. x...", 16, 24, level: 0.55);
        arr.Drums(drums, Gm.LowAgogo, "...x .... ..x. ..x.", 16, 24, level: 0.55);
        arr.Drums(drums, Gm.HighWoodBlock, "x..x ..x. ..x. x...", 24, 32, level: 0.6);
        arr.Drums(drums, Gm.Cabasa, "..o. ..o. ..o. ..o.", 16, 32, level: 0.6);
        // A tom fill at the end of every fourth bar.
        string fill = new('.', 48);
        // The 48 rests plus 16 steps make 64, four bars, so the fill falls in bars 3, 7, 11 and so
        // on, counted from 0. All three tom patterns need this length to stay together. Within the
        // bar the low tom hits steps 8, 12 and 14, the high floor tom 10 and 15, and the low floor
        // tom 12.
        arr.Drums(drums, Gm.LowTom, fill + ".... .... x... x.x.", 0, 32, level: 0.8);
        arr.Drums(drums, Gm.HighFloorTom, fill + ".... .... ..x. ...x", 0, 32, level: 0.8);
        arr.Drums(drums, Gm.LowFloorTom, fill + ".... .... .... x...", 0, 32, level: 0.7);
        return song;
    }
}
