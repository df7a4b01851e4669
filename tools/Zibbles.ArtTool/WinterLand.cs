using SkiaSharp;

namespace Zibbles.ArtTool;

/// <summary>Winter backdrop: pale sky with light snowfall, far mountains, snow hills and snowy pines.</summary>
public static class WinterLand
{
    public static void Paint(SKCanvas c, EmojiLibrary emoji, float w, float h)
    {
        Brush.Vertical(c, new SKRect(0, 0, w, 1320), [Colors.Hex("#6DB8FA"), Colors.Hex("#B4DDFF"), Colors.Hex("#F0F8FF")], [0f, 0.55f, 1f]);
        Brush.Glow(c, 230, 300, 420, Colors.Hex("#FFFFFF"), 0.7f);
        Brush.Cloud(c, 820, 330, 320, SKColors.White, 0.85f);
        Brush.Cloud(c, 200, 700, 210, SKColors.White, 0.5f);

        Mountain(c, 170, 1010, 300, 300);
        Mountain(c, 520, 1060, 260, 250);
        Mountain(c, 880, 980, 330, 330);

        Hill(c, w, h, [new(0, 1290), new(400, 1230), new(800, 1300), new(1080, 1250)], "#FFFFFF", "#E2EDFA");
        Pine(c, 90, 1300, 180);
        Pine(c, 200, 1270, 130);
        Pine(c, 960, 1290, 170);
        Hill(c, w, h, [new(0, 1560), new(320, 1500), new(760, 1580), new(1080, 1510)], "#FFFFFF", "#D8E7F8");
        Pine(c, 60, 1610, 300);
        Pine(c, 230, 1600, 210);
        Pine(c, 1010, 1560, 260);
        Hill(c, w, h, [new(0, 1760), new(500, 1700), new(1080, 1780)], "#FFFFFF", "#DCEAF8");
        Brush.Prop(c, emoji, "snowman", new SKRect(628, 1600, 788, 1790));
        Brush.Prop(c, emoji, "penguin", SKRect.Create(312, 1662, 130, 130));

        var random = new Random(31);
        Brush.Dots(c, random, 90, new SKRect(0, 0, w, h), 3, 8, SKColors.White, 0.45f, 0.9f);
        Brush.Vignette(c, w, h, Colors.Hex("#1E4C8A"), 0.16f);
    }

    internal static void Mountain(SKCanvas c, float cx, float peakY, float halfWidth, float height)
    {
        var baseY = peakY + height;
        using var body = Paths.Polygon(new(cx - halfWidth, baseY), new(cx - 18, peakY + 6), new(cx, peakY), new(cx + 18, peakY + 6), new(cx + halfWidth, baseY));
        Brush.FillPath(c, body, Colors.Hex("#A9C2EE"), Colors.Hex("#CADBF6"));
        var capY = peakY + (height * 0.32f);
        var capW = halfWidth * 0.32f;
        using var cap = Paths.Polygon(
            new(cx - capW, capY), new(cx - 18, peakY + 6), new(cx, peakY), new(cx + 18, peakY + 6), new(cx + capW, capY),
            new(cx + (capW * 0.45f), capY - 16), new(cx + (capW * 0.1f), capY + 6), new(cx - (capW * 0.4f), capY - 14));
        using var white = new SKPaint { IsAntialias = true, Color = Colors.Hex("#F7FBFF") };
        c.DrawPath(cap, white);
    }

    internal static void Hill(SKCanvas c, float w, float h, SKPoint[] ridge, string top, string bottom)
    {
        using var hill = Paths.Ground(w, h, ridge);
        Brush.FillPath(c, hill, Colors.Hex(top), Colors.Hex(bottom));
        using var line = Paths.Smooth(ridge, false);
        Brush.Stroke(c, line, Colors.Alpha(Colors.Hex("#C6DAF2"), 0.8f), 4);
    }

    /// <summary>A three-tier pine with snow lying on each tier, standing on (x, footY).</summary>
    public static void Pine(SKCanvas c, float x, float footY, float height)
    {
        var trunkW = height * 0.09f;
        using var paint = new SKPaint { IsAntialias = true, Color = Colors.Hex("#7A4E2D") };
        c.DrawRect(new SKRect(x - (trunkW / 2f), footY - (height * 0.16f), x + (trunkW / 2f), footY), paint);
        for (var tier = 0; tier < 3; tier++)
        {
            var bottom = footY - (height * (0.12f + (tier * 0.24f)));
            var top = bottom - (height * 0.42f);
            var half = height * (0.36f - (tier * 0.08f));
            using var tri = Paths.Polygon(new(x - half, bottom), new(x, top), new(x + half, bottom));
            Brush.FillPath(c, tri, Colors.Hex("#2F9A63"), Colors.Hex("#1F7049"));
            using var snow = Paths.Smooth(
                [new(x - (half * 0.98f), bottom - 2), new(x - (half * 0.55f), bottom - (height * 0.06f)), new(x - (half * 0.15f), bottom - (height * 0.02f)),
                 new(x + (half * 0.3f), bottom - (height * 0.07f)), new(x + (half * 0.98f), bottom - 2)], false);
            Brush.Stroke(c, snow, Colors.Hex("#F8FCFF"), height * 0.05f);
            using var capPath = Paths.Polygon(new(x - (half * 0.28f), top + (height * 0.12f)), new(x, top), new(x + (half * 0.28f), top + (height * 0.12f)));
            paint.Color = Colors.Hex("#F8FCFF");
            c.DrawPath(capPath, paint);
        }
    }
}
