namespace Zibbles.SoundTool.Music;

/// <summary>Frosty Peaks: a gentle waltz in G major, celesta and glockenspiel over harp, pizzicato and soft strings, with sleigh bells.</summary>
internal static class WinterSong
{
    public static Song Build()
    {
        var song = new Song("winter", "Frosty Peaks", bpm: 150, beatsPerBar: 3, bars: 48);
        int[] a = [0, 5, 3, 4, 0, 5, 1, 4, 3, 4, 2, 5, 3, 4, 0, 0];
        int[] b = [5, 3, 0, 4, 5, 3, 1, 4, 3, 0, 1, 4, 5, 3, 4, 4];
        var arr = new Arranger(song, new Scale(55, Scale.Major), [.. a, .. b, .. a], seed: 31);

        var celesta = song.Add(new Part("celesta", 0, Gm.Celesta, 110, pan: 70, reverb: 75));
        var glock = song.Add(new Part("glockenspiel", 1, Gm.Glockenspiel, 78, pan: 54, reverb: 80));
        var musicBox = song.Add(new Part("music box", 2, Gm.MusicBox, 80, pan: 84, reverb: 80));
        var harp = song.Add(new Part("harp", 3, Gm.Harp, 100, pan: 50, reverb: 60));
        var pizz = song.Add(new Part("pizzicato", 4, Gm.PizzicatoStrings, 84, pan: 80, reverb: 60));
        var strings = song.Add(new Part("strings", 5, Gm.SlowStrings, 62, pan: 60, reverb: 90));
        var bells = song.Add(new Part("bells", 6, Gm.TubularBells, 64, pan: 40, reverb: 90));
        var drums = song.Add(new Part("drums", Part.DrumChannel, 0, 80, reverb: 60));

        var rhythms = new Dictionary<char, string>
        {
            ['a'] = "x--- x-x- x---" + "x------- x---",
            ['b'] = "x--- x--- x-x-" + "x-----------",
            ['c'] = "x-x- x-x- x---" + "x-----------",
            ['d'] = "x--- x--- x---" + "x--- x--- x---",
            ['f'] = "x------- x---" + "x--- x--- x---",
            ['g'] = "x-x- x--- x---" + "x------- ....",
            ['h'] = "x--- x-x- x-x-" + "x--- x--- x---",
        };
        var tune = new Tune(arr, lowDegree: 9, highDegree: 17, seed: 32);
        var theme = tune.Phrase(0, "a b a c a b d c", rhythms, 88);
        var middle = new Tune(arr, lowDegree: 11, highDegree: 18, seed: 33).Phrase(16, "f g f c f g h c", rhythms, 84);
        arr.Line(celesta, theme, 0);
        arr.Line(glock, middle, 0);
        arr.Line(celesta, arr.Harmony(middle, -2), 0, level: 0.7);
        arr.Line(celesta, theme, 32);
        arr.Line(glock, theme, 32, level: 0.55, transpose: 12);

        arr.Bass(harp, "1--- .... ....", 0, 48, low: 43, velocity: 90, legato: 2.5);
        arr.Stabs(pizz, ".... x--- x---", 0, 48, low: 59, voices: 3, velocity: 64, legato: 0.45);
        arr.Arp(musicBox, "0.2. 4.5. 4.2.", 16, 48, low: 67, velocity: 62, legato: 3);
        arr.Pad(strings, 0, 48, low: 55, voices: 3, velocity: 52);
        foreach (int bar in (int[])[0, 16, 32])
        {
            bells.Add(bar * song.BarTicks, 2 * song.BarTicks, arr.Scale.RootKey(arr.Chord(bar), 67), 70);
        }

        arr.Drums(drums, Gm.JingleBell, ".... o... o...", 16, 48, level: 0.7);
        arr.Drums(drums, Gm.OpenTriangle, "o... .... ...." + "............", 0, 48, level: 0.6);
        arr.Drums(drums, Gm.Shaker, "g.g. g.g. g.g.", 32, 48, level: 0.7);
        return song;
    }
}
