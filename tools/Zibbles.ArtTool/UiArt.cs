/*
 * Draws the interface pictures and saves them through the ArtWriter, with nine-slice borders for
 * those meant to stretch. Generate handles the small pieces inline and calls Panel, Pill, Toggles
 * and Bars for the layered ones. The border fields are public because UiMock slices the saved
 * pictures with the same values, so geometry and border have to change together. Notes saved
 * beside a picture repeat numbers from its drawing code, such as lip depth or icon centre, and
 * must be kept in step by hand.
 */
using SkiaSharp;
using static Zibbles.ArtTool.ArtWriter;

namespace Zibbles.ArtTool;

/// <summary>The UI kit: panel, buttons, toggles, bars, badge and the flat white texel.</summary>
public static class UiArt
{
    /// <summary>
    /// Panel's corners start 4 px in with radius 44, so the curves end exactly at 48; a larger
    /// radius there needs a larger border here.
    /// </summary>
    public static readonly NineSlice PanelBorder = NineSlice.All(48);
    public static readonly NineSlice ButtonBorder = new(48, 48, 48, 56);
    public static readonly NineSlice PillBorder = NineSlice.All(34);
    public static readonly NineSlice BarBorder = NineSlice.All(22);

    /// <summary>
    /// Each name becomes part of two file names, one for the wide button and one for the round one.
    /// </summary>
    private static readonly (string Name, string Color)[] ButtonColors =
        [("green", "#3CCB5A"), ("blue", "#2F8CF0"), ("orange", "#FF9A1F"), ("grey", "#A4ADBB")];

    public static void Generate(ArtWriter writer)
    {
        using (var white = new Surface(4, 4))
        {
            // Pure white, so that a tint multiplied onto it gives exactly the tint colour.
            white.Canvas.Clear(SKColors.White);
            writer.Save("ui/white.png", white, null, Note("use", "flat colour: tint it (overlay, hint darkness, fades)"));
        }

        using (var panel = new Surface(256, 256))
        {
            Panel(panel.Canvas);
            writer.Save("ui/panel.png", panel, PanelBorder, Note("centerColor", "#FFF8EC"));
        }

        using (var pill = new Surface(160, 76))
        {
            Pill(pill.Canvas);
            writer.Save("ui/pill.png", pill, PillBorder, Note("use", "HUD counter background (coins, level); dark translucent"));
        }

        foreach (var (name, color) in ButtonColors)
        {
            using var button = new Surface(256, 128);
            // The lip takes the lowest 12 px, so the visible face is centred half of that, 6 px,
            // above the picture's middle. The note gives captions that offset.
            Candy.Plate(button.Canvas, new SKRect(2, 2, 254, 126), 40, Colors.Hex(color), 12, 3);
            writer.Save($"ui/button_{name}.png", button, ButtonBorder, Note("pressDepth", 12), Note("use", "caption centred 6 px above the middle (the lower 12 px are the button's lip)"));

            using var round = new Surface(160, 160);
            Candy.Disc(round.Canvas, 80, 80, 76, Colors.Hex(color), 10);
            // The disc is centred at y 80 with a 10 px lip, so its face is centred 5 px higher, at
            // 75.
            writer.Save($"ui/button_round_{name}.png", round, null, Note("iconCenter", new[] { 80, 75 }));
        }

        using (var close = new Surface(128, 128))
        {
            Candy.Disc(close.Canvas, 64, 64, 60, Colors.Hex("#F2464B"), 8);
            using var x = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 15, StrokeCap = SKStrokeCap.Round, Color = SKColors.White };
            // The cross spans x 44 to 84 and y 40 to 80, so its centre is (64, 60): 4 px above the
            // disc's centre, half of the 8 px lip.
            close.Canvas.DrawLine(44, 40, 84, 80, x);
            close.Canvas.DrawLine(84, 40, 44, 80, x);
            writer.Save("ui/button_close.png", close);
        }

        using (var badge = new Surface(128, 128))
        {
            // Same radius as the white disc but 3 px lower, so only a thin crescent shows as
            // shadow. Its lowest point is 127, just inside the 128 px picture.
            Brush.Circle(badge.Canvas, 64, 67, 60, Colors.Alpha(Colors.Hex("#7A0E14"), 0.5f));
            Brush.Circle(badge.Canvas, 64, 64, 60, SKColors.White);
            Brush.Circle(badge.Canvas, 64, 64, 50, Colors.Hex("#F2464B"));
            using var gloss = new SKPaint { IsAntialias = true, Color = Colors.Alpha(SKColors.White, 0.35f) };
            badge.Canvas.DrawOval(new SKRect(32, 22, 96, 58), gloss);
            writer.Save("ui/badge.png", badge, null, Note("use", "count badge (the hint button's hints left); white number over its centre"));
        }

        Toggles(writer);
        Bars(writer);
    }

    private static void Panel(SKCanvas c)
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Color = Colors.Hex("#2E4A7A");
        c.DrawRoundRect(new SKRect(4, 8, 252, 252), 44, 44, paint);
        paint.Color = Colors.Hex("#4F74B8");
        // Ends 6 px above the dark plate, leaving that much as the panel's lip.
        c.DrawRoundRect(new SKRect(4, 4, 252, 246), 44, 44, paint);
        paint.Color = Colors.Hex("#FFFFFF");
        c.DrawRoundRect(new SKRect(12, 12, 244, 238), 36, 36, paint);
        paint.Color = Colors.Hex("#FFF8EC");
        // Sits 4 px inside the white plate at the sides and bottom but 6 px at the top, so a
        // brighter edge remains. This colour is the one Generate reports as centerColor.
        c.DrawRoundRect(new SKRect(16, 18, 240, 234), 32, 32, paint);
    }

    private static void Pill(SKCanvas c)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = Colors.Alpha(Colors.Hex("#0F2340"), 0.55f) };
        c.DrawRoundRect(new SKRect(2, 2, 158, 74), 34, 34, paint);
        // A 3 px stroke is centred on its rectangle, so it covers 2.5 to 5.5 px from the picture's
        // edge and stays within the fill that starts at 2.
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Colors.Alpha(SKColors.White, 0.35f) };
        c.DrawRoundRect(new SKRect(4, 4, 156, 72), 32, 32, edge);
    }

    private static void Toggles(ArtWriter writer)
    {
        foreach (var on in new[] { true, false })
        {
            using var s = new Surface(180, 100);
            var track = new SKRect(6, 10, 174, 92);
            var color = on ? Colors.Hex("#3CCB5A") : Colors.Hex("#A4ADBB");
            using var paint = new SKPaint { IsAntialias = true, Color = Colors.Darken(color, 0.45f) };
            s.Canvas.DrawRoundRect(track, 41, 41, paint);
            paint.Color = Colors.Darken(color, 0.15f);
            s.Canvas.DrawRoundRect(Candy.Inset(track, 4), 37, 37, paint);
            paint.Color = color;
            // Starts 10 px below the track's top but only 4 px from the other sides, so a darker
            // band shows above it and the track looks sunken.
            s.Canvas.DrawRoundRect(new SKRect(track.Left + 4, track.Top + 10, track.Right - 4, track.Bottom - 4), 33, 33, paint);
            // The track is 82 px high, so 41 is its end radius and the knob sits at the centre of
            // a rounded end: x 133 when on, 47 when off.
            var knobX = on ? track.Right - 41 : track.Left + 41;
            Brush.Circle(s.Canvas, knobX, 55, 36, Colors.Alpha(SKColors.Black, 0.2f));
            Candy.Disc(s.Canvas, knobX, 51, 35, Colors.Hex("#F7F9FC"), 6);
            writer.Save($"ui/toggle_{(on ? "on" : "off")}.png", s);
        }
    }

    private static void Bars(ArtWriter writer)
    {
        // The unnamed bar is narrow and gets slice borders to stretch; the wide one is saved
        // without borders and shown by cropping its width.
        foreach (var (name, w) in new[] { ("", 96), ("_wide", 460) })
        {
            using (var bg = new Surface(w, 48))
            {
                using var paint = new SKPaint { IsAntialias = true, Color = Colors.Hex("#24395E") };
                bg.Canvas.DrawRoundRect(new SKRect(1, 1, w - 1, 47), 23, 23, paint);
                paint.Color = Colors.Hex("#3B557F");
                bg.Canvas.DrawRoundRect(new SKRect(4, 6, w - 4, 44), 19, 19, paint);
                writer.Save($"ui/progress_bg{name}.png", bg, name.Length == 0 ? BarBorder : null);
            }

            // Smaller by 5 px on each side: the 460 by 48 background takes a 450 by 38 fill, whose
            // radius 19 is half its height.
            using var fill = new Surface(w - 10, 38);
            Candy.Plate(fill.Canvas, new SKRect(0, 0, w - 10, 38), 19, Colors.Hex("#53D86A"), 5, 2);
            writer.Save($"ui/progress_fill{name}.png", fill, name.Length == 0 ? new NineSlice(19, 19, 19, 19) : null,
                Note("use", name.Length == 0 ? "sliced fill; inset 5 px inside progress_bg" : "horizontal fill amount over progress_bg_wide, inset 5 px"));
        }
    }
}
