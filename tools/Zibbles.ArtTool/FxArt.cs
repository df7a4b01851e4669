/*
 * Draws the effect pictures one after another, each on its own Surface that is saved through the
 * writer under fx/ and then disposed. The blocks in Generate share no state, so one can change
 * without touching the others. Shapes are mostly white so that a tint can colour them, and the
 * notes passed to Save carry the suggested tint or use. HintGlow, HintDark and Rays hold the
 * longer drawings and take their size from the caller, which must match the Surface.
 */
using SkiaSharp;
using static Zibbles.ArtTool.ArtWriter;

namespace Zibbles.ArtTool;

/// <summary>White particle pictures for the win burst and the hint sparkle; tint them in the effect.</summary>
public static class FxArt
{
    public static void Generate(ArtWriter writer)
    {
        using (var star = new Surface(128, 128))
        {
            Brush.Glow(star.Canvas, 64, 64, 62, SKColors.White, 0.45f);
            using var path = Paths.Star(64, 67, 5, 46, 21);
            // Stroking as well as filling widens the star by half the stroke, so its outer radius
            // of 46 reaches about 50, and the round joins soften the points.
            using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 8, StrokeJoin = SKStrokeJoin.Round };
            star.Canvas.DrawPath(path, paint);
            writer.Save("fx/particle_star.png", star, null, Note("tint", "#FFD84A"));
        }

        using (var dot = new Surface(64, 64))
        {
            // The gradient ends at the same radius as the circle, 31, with alpha zero there, so
            // the dot has no hard rim. It stays solid white out to 0.35 of that, about 11 px.
            using var shader = SKShader.CreateRadialGradient(new SKPoint(32, 32), 31,
                [SKColors.White, SKColors.White, Colors.Alpha(SKColors.White, 0.45f), Colors.Alpha(SKColors.White, 0f)], [0f, 0.35f, 0.65f, 1f], SKShaderTileMode.Clamp);
            using var paint = new SKPaint { IsAntialias = true, Shader = shader };
            dot.Canvas.DrawCircle(32, 32, 31, paint);
            writer.Save("fx/particle_dot.png", dot);
        }

        using (var sparkle = new Surface(128, 128))
        {
            Brush.Glow(sparkle.Canvas, 64, 64, 40, SKColors.White, 0.7f);
            Candy.Sparkle(sparkle.Canvas, 64, 64, 62, SKColors.White);
            using var small = Paths.Twinkle(64, 64, 4, 30, 0.2f);
            using var paint = new SKPaint { IsAntialias = true, Color = Colors.Alpha(SKColors.White, 0.8f) };
            sparkle.Canvas.Save();
            // The turn is about the picture's centre, and Save and Restore keep it to this one
            // shape.
            sparkle.Canvas.RotateDegrees(45, 64, 64);
            sparkle.Canvas.DrawPath(small, paint);
            sparkle.Canvas.Restore();
            writer.Save("fx/sparkle.png", sparkle, null, Note("tint", "#FFF3A0"));
        }

        using (var confetti = new Surface(48, 32))
        {
            using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
            confetti.Canvas.DrawRoundRect(new SKRect(2, 4, 46, 28), 5, 5, paint);
            // A light grey band over the lower part; a multiplying tint turns it into a darker
            // shade of the same colour.
            paint.Color = Colors.Hex("#E6E9F0");
            confetti.Canvas.DrawRoundRect(new SKRect(2, 18, 46, 28), 5, 5, paint);
            writer.Save("fx/confetti.png", confetti, null, Note("use", "tint each piece a different bright colour"));
        }

        using (var glow = new Surface(256, 640))
        {
            HintGlow(glow.Canvas, 256, 640);
            writer.Save("fx/hint_glow.png", glow, null, Note("tint", "#FFE066"), Note("use", "behind a highlighted tube, about 1.5 times the tube's width"));
        }

        using (var dark = new Surface(270, 480))
        {
            HintDark(dark.Canvas, 270, 480);
            writer.Save("fx/hint_dark.png", dark, null, Note("use", "the hint guide's dark picture: stretched over the whole view, faded to about 0.8"));
        }

        using (var rays = new Surface(800, 800))
        {
            Rays(rays.Canvas, 400, 400, 400);
            writer.Save("fx/rays.png", rays, null, Note("use", "slowly turning sunburst behind rewards and new-world pictures"));
        }
    }

    private static void HintGlow(SKCanvas c, float w, float h)
    {
        using var blur = new SKPaint { ImageFilter = SKImageFilter.CreateBlur(34, 34) };
        // The shape is drawn sharp into a layer, and the blur is applied when Restore puts that
        // layer down.
        c.SaveLayer(blur);
        using var paint = new SKPaint { IsAntialias = true, Color = Colors.Alpha(SKColors.White, 0.9f) };
        // The inset of 70 is about twice the blur's sigma of 34, so the glow has nearly faded out
        // at the picture's edge. At width 256 the shape is 116 wide, so a corner radius of 58
        // makes its ends half circles.
        c.DrawRoundRect(new SKRect(70, 70, w - 70, h - 70), 58, 58, paint);
        c.Restore();
    }

    /// <summary>Night blue rather than black, a little lighter in the middle where the board is.</summary>
    private static void HintDark(SKCanvas c, float w, float h)
    {
        // For 270 x 480 the centre lies at y 264 and the radius is about 298, just past the top
        // corners some 297 away, so the darkest colour arrives right at those corners.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(w / 2, h * 0.55f), h * 0.62f,
            [Colors.Hex("#1C2658"), Colors.Hex("#121A40"), Colors.Hex("#070A1E")], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        c.DrawRect(0, 0, w, h, paint);
    }

    private static void Rays(SKCanvas c, float cx, float cy, float r)
    {
        // One gradient centred on the hub serves all the rays and fades to nothing at r, which
        // hides the straight outer edge of each triangle.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r,
            [Colors.Alpha(SKColors.White, 0.75f), Colors.Alpha(SKColors.White, 0.35f), Colors.Alpha(SKColors.White, 0f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        const int Count = 14;
        for (var i = 0; i < Count; i++)
        {
            var a0 = i * 2 * MathF.PI / Count;
            // Each ray takes 0.9 of half a step: with 14 rays a step is about 25.7 degrees, giving
            // a ray of 11.6 and a gap of 14.1.
            var a1 = a0 + (MathF.PI / Count * 0.9f);
            using var ray = Paths.Polygon(new(cx, cy), new(cx + (r * MathF.Cos(a0)), cy + (r * MathF.Sin(a0))), new(cx + (r * MathF.Cos(a1)), cy + (r * MathF.Sin(a1))));
            c.DrawPath(ray, paint);
        }
    }
}
