/*
 * Draws raised, shiny shapes by stacking flat and gradient fills from back to front. Plate and
 * Disc follow the same order: dark rim, mid-dark body, bright face shifted up, white highlight,
 * small glint. The part of the body left uncovered below the face forms the lip. One paint is
 * reused throughout, so its shader must be cleared before a plain colour can show again.
 */
using SkiaSharp;

namespace Zibbles.ArtTool;

/// <summary>The glossy "candy" look of buttons, badges and plates: a darker lip below, a bright face, a highlight on top.</summary>
public static class Candy
{
    /// <summary>A pressable plate inside rect; the lower <paramref name="depth"/> pixels are its lip.</summary>
    public static void Plate(SKCanvas c, SKRect rect, float radius, SKColor color, float depth, float outline = 3f)
    {
        using var paint = new SKPaint { IsAntialias = true };
        var rim = Colors.Darken(color, 0.5f);
        // The face stops depth short of the bottom. With a height of 100, depth 10 and outline 3,
        // the body ends at 97 and the face at 87, leaving a lip of 10.
        var faceRect = new SKRect(rect.Left, rect.Top, rect.Right, rect.Bottom - depth);

        paint.Color = rim;
        c.DrawRoundRect(rect, radius, radius, paint);
        var inner = Inset(rect, outline);
        var innerFace = Inset(faceRect, outline);
        // Reducing the radius by the outline keeps inner and outer corners concentric, so the rim
        // has an even width. The floor of 1 covers outlines as large as the radius.
        var r = Math.Max(radius - outline, 1f);
        paint.Color = Colors.Darken(color, 0.28f);
        c.DrawRoundRect(inner, r, r, paint);

        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, innerFace.Top), new SKPoint(0, innerFace.Bottom),
                   [Colors.Lighten(color, 0.3f), color, Colors.Darken(color, 0.06f)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp))
        {
            paint.Shader = shader;
            c.DrawRoundRect(innerFace, r, r, paint);
        }

        // The top third catches the light; kept inside the border band so a 9-slice stretch leaves it alone.
        var hl = new SKRect(innerFace.Left + (r * 0.35f), innerFace.Top + (outline * 0.8f), innerFace.Right - (r * 0.35f), innerFace.Top + Math.Min(innerFace.Height * 0.42f, r * 1.1f));
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, hl.Top), new SKPoint(0, hl.Bottom),
                   [Colors.Alpha(SKColors.White, 0.5f), Colors.Alpha(SKColors.White, 0.08f)], null, SKShaderTileMode.Clamp))
        {
            paint.Shader = shader;
            // Capped at half the highlight's height, so the corner arcs cannot overlap on a flat
            // plate.
            var hr = Math.Min(hl.Height / 2f, r * 0.8f);
            c.DrawRoundRect(hl, hr, hr, paint);
        }

        paint.Shader = null;
        paint.Color = Colors.Alpha(SKColors.White, 0.8f);
        // Takes the smaller of the corner and height shares, but at least 2 pixels. With r = 20
        // and a face 84 high, 3.2 beats 5.04.
        var dot = Math.Max(2f, Math.Min(r * 0.16f, innerFace.Height * 0.06f));
        c.DrawCircle(innerFace.Left + (r * 0.55f), innerFace.Top + (r * 0.5f), dot, paint);
    }

    /// <summary>A round pressable disc centred at (cx, cy).</summary>
    public static void Disc(SKCanvas c, float cx, float cy, float radius, SKColor color, float depth)
    {
        using var paint = new SKPaint { IsAntialias = true };
        var outline = Math.Max(2f, radius * 0.05f);
        // Face and body sit depth apart, with radii cut by depth / 2, so the disc spans exactly
        // radius above and below cy. For radius 50 and depth 10 the circles have radius 45 at cy -
        // 5 and cy + 5. The sides therefore reach only 45.
        var faceCy = cy - (depth / 2f);
        var bodyCy = cy + (depth / 2f);
        var r = radius - (depth / 2f);
        paint.Color = Colors.Darken(color, 0.5f);
        c.DrawCircle(cx, bodyCy, r, paint);
        // The second dark circle gives the face its own rim; the body fill drawn next covers part
        // of it, and the face then covers its middle.
        c.DrawCircle(cx, faceCy, r, paint);
        paint.Color = Colors.Darken(color, 0.28f);
        c.DrawCircle(cx, bodyCy, r - outline, paint);
        var fr = r - outline;
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, faceCy - fr), new SKPoint(0, faceCy + fr),
                   [Colors.Lighten(color, 0.3f), color, Colors.Darken(color, 0.06f)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp))
        {
            paint.Shader = shader;
            c.DrawCircle(cx, faceCy, fr, paint);
        }

        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, faceCy - fr), new SKPoint(0, faceCy),
                   [Colors.Alpha(SKColors.White, 0.5f), Colors.Alpha(SKColors.White, 0.05f)], null, SKShaderTileMode.Clamp))
        {
            paint.Shader = shader;
            // The oval stays within the face's upper half, from 0.92 to 0.08 of its radius above
            // the centre, so a rim of face colour remains above it.
            c.DrawOval(new SKRect(cx - (fr * 0.72f), faceCy - (fr * 0.92f), cx + (fr * 0.72f), faceCy - (fr * 0.08f)), paint);
        }

        paint.Shader = null;
        paint.Color = Colors.Alpha(SKColors.White, 0.85f);
        c.DrawCircle(cx - (fr * 0.5f), faceCy - (fr * 0.5f), fr * 0.09f, paint);
    }

    /// <summary>
    /// Moves all four sides inward; a negative value grows the rectangle. Nothing stops the sides
    /// from crossing when by exceeds half the width or height.
    /// </summary>
    public static SKRect Inset(SKRect r, float by) => new(r.Left + by, r.Top + by, r.Right - by, r.Bottom - by);

    /// <summary>Four-pointed sparkles scattered as accents.</summary>
    public static void Sparkle(SKCanvas c, float cx, float cy, float size, SKColor color)
    {
        using var path = Paths.Twinkle(cx, cy, 4, size, 0.18f);
        using var paint = new SKPaint { IsAntialias = true, Color = color };
        c.DrawPath(path, paint);
    }
}
