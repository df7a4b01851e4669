/*
 * Paints a ball in layers on a canvas supplied by the caller. Skin composes a whole picture from
 * Body, Face and Gloss in that order, while Body ends by calling Rim. Sizes are fractions of the
 * radius r, so the look scales with the picture. Each method that moves, clips or layers the
 * canvas restores it before returning.
 */
using SkiaSharp;

namespace Zibbles.ArtTool;

/// <summary>Glossy round balls: coloured body, dark rim, face with a white sticker edge, soft highlight on top.</summary>
public static class BallPainter
{
    /// <summary>Share of the picture's width the ball's circle spans; the rest is room for anti-aliasing.</summary>
    public const float CircleFraction = 0.96875f;

    /// <summary>
    /// The main gradient is centred up and to the left, as if lit from there. It reaches the plain
    /// base colour at 0.42 of 1.45r, about 0.61r from that centre, and darkens beyond.
    /// </summary>
    public static void Body(SKCanvas canvas, float cx, float cy, float r, SKColor baseColor)
    {
        using var fill = new SKPaint { IsAntialias = true };
        using (var shader = SKShader.CreateRadialGradient(
                   new SKPoint(cx - (0.32f * r), cy - (0.38f * r)),
                   1.45f * r,
                   [Colors.Lighten(baseColor, 0.42f), baseColor, Colors.Darken(baseColor, 0.18f), Colors.Darken(baseColor, 0.34f)],
                   [0f, 0.42f, 0.82f, 1f],
                   SKShaderTileMode.Clamp))
        {
            fill.Shader = shader;
            canvas.DrawCircle(cx, cy, r, fill);
        }

        // Light bounced back from below rounds the bottom off.
        canvas.Save();
        canvas.ClipRoundRect(new SKRoundRect(new SKRect(cx - r, cy - r, cx + r, cy + r), r), SKClipOperation.Intersect, true);
        using (var bounce = SKShader.CreateRadialGradient(
                   new SKPoint(cx + (0.1f * r), cy + (1.05f * r)), 0.75f * r,
                   [Colors.Alpha(Colors.Lighten(baseColor, 0.6f), 0.55f), Colors.Alpha(baseColor, 0f)],
                   [0f, 1f], SKShaderTileMode.Clamp))
        {
            fill.Shader = bounce;
            canvas.DrawCircle(cx, cy, r, fill);
        }

        // Drops the clip before the rim is drawn, so the stroke's outer edge gets its own
        // anti-aliasing.
        canvas.Restore();
        Rim(canvas, cx, cy, r, baseColor);
    }

    public static void Rim(SKCanvas canvas, float cx, float cy, float r, SKColor baseColor)
    {
        var width = 0.045f * r;
        using var rim = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = width,
            Color = Colors.Alpha(Colors.Darken(baseColor, 0.55f), 0.75f),
        };
        // A stroke straddles its path, so the radius shrinks by half the width. With r = 100 the
        // stroke is 4.5 wide around 97.75 and ends exactly at 100.
        canvas.DrawCircle(cx, cy, r - (width / 2f), rim);
    }

    public static void Gloss(SKCanvas canvas, float cx, float cy, float r)
    {
        using var paint = new SKPaint { IsAntialias = true };
        canvas.Save();
        // Moving the origin to the highlight lets the oval and its gradient be given around (0,
        // 0), and the fade tilts with the oval.
        canvas.Translate(cx - (0.36f * r), cy - (0.5f * r));
        canvas.RotateDegrees(-35f);
        var oval = new SKRect(-0.42f * r, -0.22f * r, 0.42f * r, 0.22f * r);
        using (var shader = SKShader.CreateLinearGradient(
                   new SKPoint(0, oval.Top), new SKPoint(0, oval.Bottom),
                   [Colors.Alpha(SKColors.White, 0.62f), Colors.Alpha(SKColors.White, 0f)],
                   [0f, 1f], SKShaderTileMode.Clamp))
        {
            paint.Shader = shader;
            canvas.DrawOval(oval, paint);
        }

        canvas.Restore();
        // A shader takes precedence over the paint's colour, so it must go before the small glint
        // is drawn in plain white.
        paint.Shader = null;
        paint.Color = Colors.Alpha(SKColors.White, 0.85f);
        canvas.DrawCircle(cx - (0.62f * r), cy - (0.3f * r), 0.065f * r, paint);
    }

    /// <summary>The face on a white sticker edge with a soft drop shadow, so it reads on any ball colour.</summary>
    public static void Face(SKCanvas canvas, EmojiLibrary emoji, SkinDef skin, float cx, float cy, float r)
    {
        var size = 1.56f * r * skin.FaceScale;
        var dest = SKRect.Create(cx - (size / 2f), cy - (size / 2f) + (0.03f * r), size, size);
        var edge = 0.05f * r;
        // An explicit crop wins and also turns on clipping; otherwise the emoji's content circle
        // frames it, unclipped.
        var source = skin.Crop ?? emoji.ContentCircle(skin.Emoji);
        var clip = skin.Crop is not null;

        using (var shadow = new SKPaint())
        {
            // The filter works on the finished layer when it is restored. Dilating first makes the
            // shadow follow the sticker's widened outline instead of the bare face.
            shadow.ImageFilter = SKImageFilter.CreateDropShadowOnly(0, 0.05f * r, 0.05f * r, 0.05f * r, Colors.Alpha(SKColors.Black, 0.35f),
                SKImageFilter.CreateDilate(edge, edge));
            canvas.SaveLayer(shadow);
            emoji.Draw(canvas, skin.Emoji, dest, source, 0, clip);
            canvas.Restore();
        }

        using (var sticker = new SKPaint())
        {
            // SrcIn keeps the layer's coverage and replaces its colours with white, turning the
            // widened face into a silhouette. The real face then goes on top with the same
            // placement, leaving a white band about 0.05r wide.
            using var white = SKColorFilter.CreateBlendMode(SKColors.White, SKBlendMode.SrcIn);
            sticker.ImageFilter = SKImageFilter.CreateColorFilter(white, SKImageFilter.CreateDilate(edge, edge));
            sticker.Color = Colors.Alpha(SKColors.White, 0.95f);
            canvas.SaveLayer(sticker);
            emoji.Draw(canvas, skin.Emoji, dest, source, 0, clip);
            canvas.Restore();
        }

        emoji.Draw(canvas, skin.Emoji, dest, source, 0, clip);
    }

    public static void Skin(SKCanvas canvas, EmojiLibrary emoji, SkinDef skin, float size)
    {
        // For a size of 256 the centre is 128 and the radius 124, which leaves 4 pixels free on
        // each side.
        var c = size / 2f;
        var r = c * CircleFraction;
        var color = Colors.Hex(skin.Color);
        Body(canvas, c, c, r, color);
        Face(canvas, emoji, skin, c, c, r);
        Gloss(canvas, c, c, r);
    }
}
