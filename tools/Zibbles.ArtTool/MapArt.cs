/*
 * Draws one tall map strip per world, plus the level markers and the flag, and saves them with
 * placement notes. Every strip uses the same route, sea colour and level points; the style
 * supplies the colours, props and seed. Paint layers sea, island, patches, path and props, passing
 * one random source through Waves, the outline, Patches and Props, so a changed number of draws
 * early on moves everything later. Sample turns the route into points, both for the notes and for
 * keeping props off the path.
 */
using SkiaSharp;
using static Zibbles.ArtTool.ArtWriter;

namespace Zibbles.ArtTool;

/// <summary>World-map strips (one island per world in a shared sea, so strips stack seamlessly) and level points.</summary>
public static class MapArt
{
    public const int Width = 1080;
    public const int Height = 2400;
    public const int PointsPerStrip = 25;

    private static readonly SKColor Sea = Colors.Hex("#3CB9E8");

    /// <summary>
    /// Listed from bottom to top. Both ends lie 10 pixels outside the strip at x 540, so the path
    /// runs off each edge at the same place and meets the path of the next strip.
    /// </summary>
    private static readonly SKPoint[] Route =
    [
        new(540, 2410), new(540, 2230), new(330, 2060), new(700, 1820), new(330, 1540), new(740, 1250),
        new(340, 950), new(720, 660), new(420, 380), new(540, 180), new(540, -10),
    ];

    public static void Generate(ArtWriter writer, EmojiLibrary emoji)
    {
        using var route = Paths.Smooth(Route, false);
        // These samples include the two ends, so the first and last lie just outside the picture,
        // at y 2410 and -10.
        var path = Sample(route, 0f, 1f, 60);
        var points = LevelPoints();
        foreach (var style in WorldStyles.All)
        {
            using var strip = new Surface(Width, Height);
            Paint(strip.Canvas, emoji, style, route);
            writer.Save($"map/{style.Key}.png", strip, null,
                Note("levelPoints", points),
                Note("route", path),
                Note("use", "stack the strips vertically in world order, first world at the bottom; the route (the drawn path) enters at the bottom centre and leaves at the top centre; levelPoints run bottom to top"));
        }

        Points(writer);
    }

    /// <summary>Suggested level point centres on one strip, bottom to top.</summary>
    public static float[][] LevelPoints()
    {
        using var route = Paths.Smooth(Route, false);
        // Stays within the middle 80 percent of the route's length, which keeps markers away from
        // the seams. With 25 points the step is 0.8 / 24, so the thirteenth sits at 0.5, halfway
        // along.
        return Sample(route, 0.1f, 0.9f, PointsPerStrip);
    }

    private static void Paint(SKCanvas c, EmojiLibrary emoji, WorldStyle style, SKPath route)
    {
        c.Clear(Sea);
        var random = new Random(style.Seed);
        Waves(c, random);
        // The centre (540, 1200) is repeated in every later call that grows or shrinks this
        // outline, and they must change together. With a wobble of at most 1.05, the points reach
        // from y 150 to 2250, which leaves open sea at both seams.
        var outline = IslandShape.Blob(540, 1200, 440, 1000, random, 30, 3.4f);
        using (var shallows = IslandShape.Path(outline, 540, 1200, 60))
        {
            using var p = new SKPaint { IsAntialias = true, Color = Colors.Lighten(Sea, 0.25f) };
            c.DrawPath(shallows, p);
        }

        IslandShape.Paint(c, outline, 540, 1200, style);
        Patches(c, random, outline, style);
        PathBand(c, route, style);
        Props(c, emoji, random, outline, route, style);
    }

    private static void Waves(SKCanvas c, Random random)
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, StrokeCap = SKStrokeCap.Round, Color = Colors.Alpha(SKColors.White, 0.35f) };
        for (var i = 0; i < 40; i++)
        {
            var x = random.NextSingle() * Width;
            // Keeps wave starts at least 40 pixels from the top and bottom, so no wave is cut
            // where strips meet.
            var y = 40 + (random.NextSingle() * (Height - 80));
            using var b = new SKPathBuilder();
            b.MoveTo(x, y);
            b.QuadTo(x + 14, y - 10, x + 28, y);
            b.QuadTo(x + 42, y + 10, x + 56, y);
            using var wave = b.Detach();
            c.DrawPath(wave, paint);
        }
    }

    private static void Patches(SKCanvas c, Random random, SKPoint[] outline, WorldStyle style)
    {
        using var inner = IslandShape.Path(outline, 540, 1200, -70);
        c.Save();
        // The clip keeps blotches 70 pixels inside the outline; the Restore below lifts it before
        // the path and props are drawn.
        c.ClipPath(inner, SKClipOperation.Intersect, true);
        Brush.Dots(c, random, 26, new SKRect(60, 150, 1020, 2250), 40, 110, Colors.Lighten(style.Ground, 0.25f), 0.25f, 0.45f);
        Brush.Dots(c, random, 20, new SKRect(60, 150, 1020, 2250), 30, 80, style.GroundShade, 0.18f, 0.3f);
        c.Restore();
    }

    private static void PathBand(SKCanvas c, SKPath route, WorldStyle style)
    {
        // The darker stroke is 16 wider than the one laid over it, which leaves a rim of 8 pixels
        // on each side.
        Brush.Stroke(c, route, Colors.Alpha(Colors.Darken(style.GroundShade, 0.25f), 0.55f), 86);
        Brush.Stroke(c, route, Colors.Lighten(style.Shore, 0.35f), 70);
        using var dash = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 10,
            StrokeCap = SKStrokeCap.Round,
            Color = Colors.Alpha(Colors.Darken(style.Shore, 0.25f), 0.45f),
            PathEffect = SKPathEffect.CreateDash([2, 34], 0),
        };
        c.DrawPath(route, dash);
    }

    private static void Props(SKCanvas c, EmojiLibrary emoji, Random random, SKPoint[] outline, SKPath route, WorldStyle style)
    {
        var along = SamplePoints(route, 200);
        using var inner = IslandShape.Path(outline, 540, 1200, -90);
        var placed = new List<SKPoint>();
        var attempts = 0;
        // Random spots are tried until 26 props stand or 4000 tries are used up, so a crowded
        // island may end with fewer.
        while (placed.Count < 26 && attempts++ < 4000)
        {
            var p = new SKPoint(80 + (random.NextSingle() * 920), 200 + (random.NextSingle() * 2000));
            // The first three places go to landmarks, which need the most room and so are tried
            // while the ground is emptiest. The style must list at least three.
            var landmark = placed.Count < 3;
            var size = landmark ? 230f : 120f + (random.NextSingle() * 60f);
            // Spacing follows the candidate's own size. A landmark of 230 must be 186.5 from the
            // route and 207 from earlier props; a prop of 120 needs 126 and 108.
            if (!inner.Contains(p.X, p.Y) || Nearest(along, p) < (size * 0.55f) + 60 || Nearest(placed, p) < size * 0.9f)
            {
                continue;
            }

            placed.Add(p);
            var name = landmark ? style.Landmarks[placed.Count - 1] : style.Props[random.Next(style.Props.Count)];
            // The chosen point is the middle of the picture's bottom edge, so the prop stands on
            // it and rises above.
            Brush.Prop(c, emoji, name, SKRect.Create(p.X - (size / 2f), p.Y - size, size, size), (random.NextSingle() * 10f) - 5f);
        }
    }

    private static float Nearest(IEnumerable<SKPoint> points, SKPoint p)
    {
        // With no points the result is the largest float, so the first prop always passes the
        // spacing test.
        var best = float.MaxValue;
        foreach (var q in points)
        {
            best = Math.Min(best, SKPoint.Distance(p, q));
        }

        return best;
    }

    /// <summary>Evenly spaced points along the path by length, bottom (start) to top.</summary>
    public static float[][] Sample(SKPath path, float from, float to, int count)
    {
        using var measure = new SKPathMeasure(path, false);
        var result = new float[count][];
        for (var i = 0; i < count; i++)
        {
            // A single point sits at the start, which avoids dividing by zero. Otherwise both ends
            // are included: with count 60 the last index gives 59 / 59, the full range.
            var t = count == 1 ? from : from + ((to - from) * i / (count - 1));
            measure.GetPosition(t * measure.Length, out var p);
            result[i] = [MathF.Round(p.X), MathF.Round(p.Y)];
        }

        return result;
    }

    private static SKPoint[] SamplePoints(SKPath path, int count) => Sample(path, 0f, 1f, count).Select(a => new SKPoint(a[0], a[1])).ToArray();

    private static void Points(ArtWriter writer)
    {
        (string Name, string Color)[] states = [("point_locked", "#A3AEC2"), ("point_done", "#FFC23C"), ("point_current", "#43D36B")];
        foreach (var (name, color) in states)
        {
            using var s = new Surface(128, 128);
            if (name == "point_current")
            {
                Brush.Glow(s.Canvas, 64, 64, 64, SKColors.White, 0.9f);
            }

            Candy.Disc(s.Canvas, 64, 66, name == "point_current" ? 50 : 46, Colors.Hex(color), 8);
            writer.Save($"map/{name}.png", s, null, Note("use", "level point; the number is drawn over its centre (x 64, y 62)"));
        }

        using var flag = new Surface(96, 128);
        Flag(flag.Canvas);
        // The pivot is a fraction of the picture: 0.27 * 96 is about 26, the pole's centre, and
        // 0.03 * 128 is about 4 up from the bottom, where the pole ends.
        writer.Save("map/flag.png", flag, null, Note("pivot", new[] { 0.27f, 0.03f }), Note("use", "marks the current level; pivot is the pole's foot (from the bottom left)"));
    }

    private static void Flag(SKCanvas c)
    {
        using var paint = new SKPaint { IsAntialias = true };
        c.Save();
        c.Translate(4, 114);
        BoardArt.PaintShadow(c, 44, 14);
        c.Restore();
        paint.Color = Colors.Hex("#5B3A1E");
        c.DrawRoundRect(new SKRect(22, 10, 30, 124), 4, 4, paint);
        paint.Color = Colors.Hex("#FFD54A");
        c.DrawCircle(26, 10, 8, paint);
        using var cloth = Paths.Smooth([new(30, 20), new(60, 14), new(90, 26), new(64, 44), new(90, 64), new(58, 70), new(30, 64)], true);
        Brush.FillPath(c, cloth, Colors.Hex("#FF5A5F"), Colors.Hex("#D8323A"));
        Brush.Stroke(c, cloth, Colors.Hex("#9E1F28"), 3);
    }
}
