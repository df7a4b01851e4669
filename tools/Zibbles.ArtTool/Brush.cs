/*
 * Offers drawing helpers for gradients, glows, clouds, props, leaves, dots and vignettes. Each
 * call builds and disposes its own paint and draws at once on the caller's canvas, with no state
 * kept between calls. Those that transform the canvas or open a layer restore it before returning.
 * Later calls cover earlier ones, so callers set the depth by the order of their calls.
 */
using SkiaSharp;

namespace Zibbles.ArtTool;

/// <summary>Soft painting strokes the scenery is built from.</summary>
public static class Brush
{
    /// <summary>
    /// Both gradient points have x = 0, so colour varies only with height. Null stops space the
    /// colours evenly; otherwise there must be one stop per colour.
    /// </summary>
    public static void Vertical(SKCanvas canvas, SKRect rect, SKColor[] colors, float[]? stops = null)
    {
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom), colors, stops, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        canvas.DrawRect(rect, paint);
    }

    public static void FillPath(SKCanvas canvas, SKPath path, SKColor top, SKColor bottom)
    {
        // Bounds includes a curve's control points, so the gradient may start or end beyond the
        // visible shape, which then never shows the full end colours.
        var b = path.Bounds;
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), [top, bottom], null, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        canvas.DrawPath(path, paint);
    }

    public static void Glow(SKCanvas canvas, float cx, float cy, float r, SKColor color, float alpha)
    {
        // The middle stop drops to 0.45 of the alpha at 0.45 of the radius, and zero at the rim
        // leaves no visible edge.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r,
            [Colors.Alpha(color, alpha), Colors.Alpha(color, alpha * 0.45f), Colors.Alpha(color, 0f)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        canvas.DrawCircle(cx, cy, r, paint);
    }

    public static void Circle(SKCanvas canvas, float cx, float cy, float r, SKColor color)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color };
        canvas.DrawCircle(cx, cy, r, paint);
    }

    /// <summary>
    /// Round caps extend an open path by half the width at both ends.
    /// </summary>
    public static void Stroke(SKCanvas canvas, SKPath path, SKColor color, float width)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = width,
            StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round,
            Color = color,
        };
        canvas.DrawPath(path, paint);
    }

    /// <summary>A flat-bottomed puffy cloud, its width w, with a faint shade along the bottom.</summary>
    public static void Cloud(SKCanvas canvas, float cx, float cy, float w, SKColor color, float alpha = 1f)
    {
        // Puffs are given in tenths of the width. They span from -5 to 4.9 units, so the cloud
        // fills nearly all of w.
        var u = w / 10f;
        (float X, float Y, float R)[] puffs = [(-3.2f, 0.4f, 1.8f), (-1.2f, -0.9f, 2.6f), (1.4f, -0.5f, 2.2f), (3.3f, 0.5f, 1.6f), (0, 0.6f, 2f)];
        using (var layer = new SKPaint { Color = Colors.Alpha(SKColors.White, alpha) })
        {
            // The layer applies alpha once to the finished cloud, so overlapping puffs don't show
            // as denser patches. It also confines the Clear below to the cloud.
            canvas.SaveLayer(layer);
        }

        using var paint = new SKPaint { IsAntialias = true, Color = Colors.Darken(color, 0.08f) };
        foreach (var (x, y, r) in puffs)
        {
            // The darker copies sit 0.35 units lower. All are drawn before the bright ones, so
            // shade shows only where no bright puff covers it.
            canvas.DrawCircle(cx + (x * u), cy + (y * u) + (0.35f * u), r * u, paint);
        }

        paint.Color = color;
        foreach (var (x, y, r) in puffs)
        {
            canvas.DrawCircle(cx + (x * u), cy + (y * u), r * u, paint);
        }

        // Clear erases everything below 2.2 units, which makes the flat base. Without the layer it
        // would punch a hole in the scenery.
        paint.BlendMode = SKBlendMode.Clear;
        canvas.DrawRect(new SKRect(cx - (6 * u), cy + (2.2f * u), cx + (6 * u), cy + (6 * u)), paint);
        canvas.Restore();
    }

    /// <summary>An emoji with a soft shadow under it, for props standing in the scenery.</summary>
    public static void Prop(SKCanvas canvas, EmojiLibrary emoji, string name, SKRect dest, float rotation = 0, float shadowAlpha = 0.22f)
    {
        if (shadowAlpha > 0)
        {
            var sw = dest.Width * 0.78f;
            var sh = dest.Height * 0.14f;
            canvas.Save();
            // For a 100 by 100 prop the shadow is 78 by 14, from 8.4 above the bottom edge to 5.6
            // below it.
            canvas.Translate(dest.MidX - (sw / 2f), dest.Bottom - (sh * 0.6f));
            canvas.Scale(sw / 256f, sh / 96f);
            // PaintShadow peaks at 0.55 alpha, so dividing by that makes shadowAlpha the real
            // peak: 0.22 gives a layer alpha of 0.4, and 0.4 × 0.55 = 0.22.
            using (var layer = new SKPaint { Color = Colors.Alpha(SKColors.White, shadowAlpha / 0.55f) })
            {
                canvas.SaveLayer(layer);
                BoardArt.PaintShadow(canvas, 256, 96);
                canvas.Restore();
            }

            canvas.Restore();
        }

        // Rotation turns only the emoji; the shadow stays level on the ground.
        emoji.Draw(canvas, name, dest, null, rotation);
    }

    /// <summary>A pointed leaf along its axis from the stem, with a lighter midrib.</summary>
    public static void Leaf(SKCanvas canvas, float x, float y, float length, float width, float angleDegrees, SKColor color)
    {
        canvas.Save();
        // From here the stem is the origin and the leaf runs along positive x, so the shape and
        // its shading turn together.
        canvas.Translate(x, y);
        canvas.RotateDegrees(angleDegrees);
        using var b = new SKPathBuilder();
        b.MoveTo(0, 0);
        // A curve doesn't reach its control points: halfway along, the edge is about 0.51 of width
        // from the axis, so the leaf is roughly as wide as asked and fits the gradient's span.
        b.CubicTo(length * 0.25f, -width * 0.75f, length * 0.7f, -width * 0.6f, length, 0);
        b.CubicTo(length * 0.7f, width * 0.6f, length * 0.25f, width * 0.75f, 0, 0);
        b.Close();
        using var leaf = b.Detach();
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, -width / 2f), new SKPoint(0, width / 2f),
                   [Colors.Lighten(color, 0.18f), color, Colors.Darken(color, 0.22f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
        {
            canvas.DrawPath(leaf, paint);
        }

        using var rib = new SKPathBuilder();
        rib.MoveTo(length * 0.04f, 0);
        rib.QuadTo(length * 0.5f, -width * 0.06f, length * 0.92f, 0);
        using var ribPath = rib.Detach();
        // Must run before Restore, as the rib is in leaf coordinates. The 2-pixel minimum keeps it
        // visible on small leaves.
        Stroke(canvas, ribPath, Colors.Alpha(Colors.Lighten(color, 0.45f), 0.7f), Math.Max(2f, width * 0.05f));
        canvas.Restore();
    }

    /// <summary>
    /// Takes four random values per dot, in the order x, y, radius, alpha. With a seeded Random,
    /// changing that order or the count alters everything drawn from it afterwards. The area bounds
    /// the centres, so dots may overhang it by their radius.
    /// </summary>
    public static void Dots(SKCanvas canvas, Random random, int count, SKRect area, float minR, float maxR, SKColor color, float minAlpha, float maxAlpha)
    {
        using var paint = new SKPaint { IsAntialias = true };
        for (var i = 0; i < count; i++)
        {
            var x = area.Left + (random.NextSingle() * area.Width);
            var y = area.Top + (random.NextSingle() * area.Height);
            var r = minR + (random.NextSingle() * (maxR - minR));
            paint.Color = Colors.Alpha(color, minAlpha + (random.NextSingle() * (maxAlpha - minAlpha)));
            canvas.DrawCircle(x, y, r, paint);
        }
    }

    public static void Vignette(SKCanvas canvas, float w, float h, SKColor color, float alpha)
    {
        // The radius depends on height alone. At 1000 by 2000 the picture is clear within 744 of
        // the centre and full at 1240, so the side edges at mid-height stay untouched.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h * 0.48f), h * 0.62f,
            [Colors.Alpha(color, 0f), Colors.Alpha(color, 0f), Colors.Alpha(color, alpha)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader };
        canvas.DrawRect(new SKRect(0, 0, w, h), paint);
    }
}
