using SkiaSharp;

namespace Zibbles.ArtTool;

/// <summary>Island backdrop: open sky and calm sea where the board sits, a beach with palms along the bottom.</summary>
public static class IslandLand
{
    public static void Paint(SKCanvas c, EmojiLibrary emoji, float w, float h)
    {
        const float Horizon = 1240f;
        Brush.Vertical(c, new SKRect(0, 0, w, Horizon + 2), [Colors.Hex("#3DB8F2"), Colors.Hex("#8FDBFA"), Colors.Hex("#D9F7FF")], [0f, 0.55f, 1f]);
        Brush.Glow(c, 860, 290, 460, Colors.Hex("#FFF6C8"), 0.85f);
        Brush.Circle(c, 860, 290, 92, Colors.Hex("#FFF4B8"));
        Brush.Cloud(c, 210, 330, 380, SKColors.White, 0.95f);
        Brush.Cloud(c, 880, 600, 260, SKColors.White, 0.75f);
        Brush.Cloud(c, 330, 830, 200, SKColors.White, 0.45f);
        Brush.Cloud(c, 760, 1060, 170, SKColors.White, 0.5f);

        Brush.Vertical(c, new SKRect(0, Horizon, w, h), [Colors.Hex("#6FDCF2"), Colors.Hex("#34BFE3"), Colors.Hex("#1A9CD0")], [0f, 0.4f, 1f]);
        using (var far = Paths.Smooth([new(-20, Horizon + 4), new(70, Horizon - 40), new(190, Horizon - 62), new(330, Horizon - 30), new(420, Horizon + 4)], false))
        {
            using var fill = new SKPaint { IsAntialias = true, Color = Colors.Hex("#7FCBB5") };
            c.DrawPath(far, fill);
        }

        emoji.Draw(c, "palm-tree", SKRect.Create(150, Horizon - 150, 110, 110));
        Brush.Prop(c, emoji, "sailboat", SKRect.Create(820, Horizon - 90, 120, 120), 0, 0);
        var random = new Random(11);
        Waves(c, random, 34, w, Horizon, 30, 420, 70);
        Beach(c, w, h, [new(0, 1650), new(260, 1700), new(560, 1690), new(860, 1640), new(1080, 1610)], 22);

        Brush.Dots(c, random, 60, new SKRect(0, 1720, w, h), 3, 6, Colors.Hex("#E2AE5E"), 0.35f, 0.6f);
        Brush.Prop(c, emoji, "palm-tree", new SKRect(-140, 1250, 440, 1830), -4);
        Brush.Prop(c, emoji, "palm-tree", new SKRect(790, 1400, 1170, 1780), 6);
        Brush.Prop(c, emoji, "spiral-shell", SKRect.Create(382, 1728, 76, 76), -20);
        Brush.Prop(c, emoji, "crab", SKRect.Create(642, 1656, 126, 126));
        Brush.Prop(c, emoji, "hibiscus", SKRect.Create(298, 1644, 104, 104), 10);
        Brush.Vignette(c, w, h, Colors.Hex("#0B4F7A"), 0.18f);
    }

    /// <summary>
    /// Short white strokes on the sea from <paramref name="gap"/> below the horizon down <paramref name="depth"/>, longer
    /// and thicker (one pixel more every <paramref name="thinning"/>) towards the viewer.
    /// </summary>
    internal static void Waves(SKCanvas c, Random random, int count, float w, float horizon, float gap, float depth, float thinning)
    {
        using var line = new SKPaint { IsAntialias = true, StrokeCap = SKStrokeCap.Round, Style = SKPaintStyle.Stroke };
        for (var i = 0; i < count; i++)
        {
            var y = horizon + gap + (random.NextSingle() * depth);
            var x = random.NextSingle() * w;
            var near = y - horizon;
            var len = 30 + (random.NextSingle() * 90 * (0.4f + (near / depth)));
            line.StrokeWidth = 3 + (near / thinning);
            line.Color = Colors.Alpha(SKColors.White, 0.18f + (random.NextSingle() * 0.25f));
            c.DrawLine(x, y, x + len, y, line);
        }
    }

    /// <summary>The wet sand, the beach and its foam line along <paramref name="shore"/>.</summary>
    internal static void Beach(SKCanvas c, float w, float h, SKPoint[] shore, float wetReach)
    {
        using (var wet = Paths.Ground(w, h, shore.Select(p => new SKPoint(p.X, p.Y - wetReach)).ToArray()))
        {
            using var fill = new SKPaint { IsAntialias = true, Color = Colors.Alpha(SKColors.White, 0.55f) };
            c.DrawPath(wet, fill);
        }

        using (var beach = Paths.Ground(w, h, shore))
        {
            Brush.FillPath(c, beach, Colors.Hex("#FFEBB8"), Colors.Hex("#F4C676"));
        }

        using var foam = Paths.Smooth(shore, false);
        Brush.Stroke(c, foam, Colors.Alpha(SKColors.White, 0.9f), 12);
    }
}
