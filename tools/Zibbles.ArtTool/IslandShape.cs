using SkiaSharp;

namespace Zibbles.ArtTool;

/// <summary>Organic island outlines, drawn as a foam line, a shore ring and the world's ground.</summary>
public static class IslandShape
{
    /// <summary>
    /// Points around a superellipse (exponent 2 is an ellipse, higher is squarer) with seeded wobble;
    /// radii are the ground's, before the shore ring.
    /// </summary>
    public static SKPoint[] Blob(float cx, float cy, float rx, float ry, Random random, int count, float exponent = 2f)
    {
        var points = new SKPoint[count];
        for (var i = 0; i < count; i++)
        {
            var a = i * 2 * MathF.PI / count;
            var k = 0.93f + (random.NextSingle() * 0.12f);
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            var x = MathF.Sign(cos) * MathF.Pow(MathF.Abs(cos), 2f / exponent);
            var y = MathF.Sign(sin) * MathF.Pow(MathF.Abs(sin), 2f / exponent);
            points[i] = new SKPoint(cx + (rx * k * x), cy + (ry * k * y));
        }

        return points;
    }

    /// <summary>The outline grown outward (positive) or shrunk (negative) by a fixed distance from the centre.</summary>
    public static SKPath Path(SKPoint[] outline, float cx, float cy, float grow)
    {
        var moved = new SKPoint[outline.Length];
        for (var i = 0; i < outline.Length; i++)
        {
            var d = outline[i] - new SKPoint(cx, cy);
            var len = d.Length;
            moved[i] = new SKPoint(cx + (d.X * (len + grow) / len), cy + (d.Y * (len + grow) / len));
        }

        return Paths.Smooth(moved, true);
    }

    public static void Paint(SKCanvas c, SKPoint[] outline, float cx, float cy, WorldStyle style)
    {
        using (var foam = Path(outline, cx, cy, 22))
        {
            Brush.Stroke(c, foam, Colors.Alpha(SKColors.White, 0.75f), 10);
        }

        using (var shore = Path(outline, cx, cy, 18))
        {
            Brush.FillPath(c, shore, Colors.Lighten(style.Shore, 0.2f), style.Shore);
        }

        using (var lip = Path(outline, cx, cy, 0))
        {
            using var p = new SKPaint { IsAntialias = true, Color = style.GroundShade };
            c.Save();
            c.Translate(0, 10);
            c.DrawPath(lip, p);
            c.Restore();
        }

        using var ground = Path(outline, cx, cy, 0);
        Brush.FillPath(c, ground, Colors.Lighten(style.Ground, 0.1f), style.Ground);
    }
}
