using SkiaSharp;

namespace Zibbles.ArtTool;

/// <summary>Desert backdrop: warm sky over far buttes, rolling dunes and cacti at the edges.</summary>
public static class DesertLand
{
    public static void Paint(SKCanvas c, EmojiLibrary emoji, float w, float h)
    {
        Brush.Vertical(c, new SKRect(0, 0, w, 1300), [Colors.Hex("#FF9E62"), Colors.Hex("#FFC98C"), Colors.Hex("#FFF1D2")], [0f, 0.5f, 1f]);
        Brush.Glow(c, 790, 380, 520, Colors.Hex("#FFF8DC"), 0.8f);
        Brush.Circle(c, 790, 380, 120, Colors.Hex("#FFF3CF"));
        Brush.Cloud(c, 230, 420, 300, Colors.Hex("#FFF4E4"), 0.55f);
        Brush.Cloud(c, 860, 760, 200, Colors.Hex("#FFF4E4"), 0.35f);

        using (var buttes = Paths.Polygon(
                   new(-10, 1240), new(-10, 1120), new(60, 1110), new(80, 1060), new(200, 1055), new(222, 1110), new(300, 1120),
                   new(330, 1240), new(620, 1240), new(650, 1150), new(700, 1140), new(720, 1090), new(830, 1088), new(850, 1140),
                   new(960, 1150), new(990, 1100), new(1090, 1100), new(1090, 1240)))
        {
            Brush.FillPath(c, buttes, Colors.Hex("#F3AE7C"), Colors.Hex("#F6C08F"));
        }

        Dune(c, w, h, [new(0, 1230), new(260, 1180), new(560, 1240), new(840, 1190), new(1080, 1230)], "#FCD596", "#F6BC74");
        Brush.Prop(c, emoji, "camel", SKRect.Create(640, 1090, 130, 130), 0, 0.12f);
        Dune(c, w, h, [new(0, 1450), new(380, 1370), new(720, 1460), new(1080, 1390)], "#F8C47C", "#EFA65A");
        Dune(c, w, h, [new(0, 1690), new(300, 1640), new(700, 1720), new(1080, 1630)], "#F3AE62", "#E1903F");

        var random = new Random(23);
        Brush.Dots(c, random, 70, new SKRect(0, 1720, w, h), 2, 5, Colors.Hex("#C97B34"), 0.3f, 0.55f);
        Brush.Prop(c, emoji, "cactus", new SKRect(-70, 1260, 370, 1740), -3);
        Brush.Prop(c, emoji, "cactus", new SKRect(860, 1470, 1090, 1720), 4);
        Brush.Prop(c, emoji, "rock", SKRect.Create(330, 1640, 120, 120));
        Brush.Prop(c, emoji, "lizard", SKRect.Create(645, 1662, 120, 120), 70);
        Brush.Prop(c, emoji, "rock", SKRect.Create(962, 1706, 84, 84));
        Brush.Vignette(c, w, h, Colors.Hex("#7A3A10"), 0.16f);
    }

    internal static void Dune(SKCanvas c, float w, float h, SKPoint[] ridge, string top, string bottom)
    {
        using var dune = Paths.Ground(w, h, ridge);
        Brush.FillPath(c, dune, Colors.Hex(top), Colors.Hex(bottom));
        using var line = Paths.Smooth(ridge, false);
        Brush.Stroke(c, line, Colors.Alpha(Colors.Lighten(Colors.Hex(top), 0.5f), 0.7f), 6);
    }
}
