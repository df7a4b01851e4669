/*
 * Composes a 540 by 960 sample screen from the finished pictures, so they must have been written
 * before Write runs. Drawing goes from back to front: world, dark overlay, panel, then the
 * controls and captions. One paint is shared by the plain image draws, and Tint changes it in
 * place, so each tinted draw is followed by a reset of its colour filter. Slice stretches bordered
 * pictures at half size and Caption draws text with a shadow.
 */
using SkiaSharp;

namespace Zibbles.ArtTool;

/// <summary>A level-complete popup and a settings row laid out from the kit, with captions in the shipped font.</summary>
public static class UiMock
{
    private static readonly SKSamplingOptions Sampling = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    public static void Write(ImageCache cache, string fontsDir, string path)
    {
        using var s = new Surface(540, 960);
        var c = s.Canvas;
        c.DrawImage(cache.Get("worlds/jungle/land.png"), new SKRect(0, 0, 540, 960), Sampling, null);
        using var paint = new SKPaint { IsAntialias = true };
        c.DrawImage(cache.Get("ui/white.png"), new SKRect(0, 0, 540, 960), Sampling, Tint(paint, Colors.Alpha(SKColors.Black, 0.55f)));
        // Without this reset the filter would turn the pictures drawn next into flat dark shapes.
        paint.ColorFilter = null;

        // Loaded from the given fonts folder rather than the system, so the captions show the font
        // files found there.
        using var bold = SKTypeface.FromFile(Path.Combine(fontsDir, "Comfortaa-Bold.ttf"));
        using var regular = SKTypeface.FromFile(Path.Combine(fontsDir, "Comfortaa-Regular.ttf"));
        Slice(c, cache, "ui/panel.png", UiArt.PanelBorder, new SKRect(40, 190, 500, 760), 0.5f);
        c.DrawImage(cache.Get("worlds/jungle/ribbon.png"), SKRect.Create(120, 150, 300, 80), Sampling, paint);
        Caption(c, bold, "Level 12", 270, 198, 30, SKColors.White);
        for (var i = 0; i < 3; i++)
        {
            // Two full stars and one empty; the middle one is raised 14 px to form an arc.
            c.DrawImage(cache.Get(i < 2 ? "ui/icons/star.png" : "ui/icons/star_empty.png"), SKRect.Create(170 + (i * 70), 250 - (i == 1 ? 14 : 0), 64, 64), Sampling, paint);
        }

        c.DrawImage(cache.Get("ui/icons/coin.png"), SKRect.Create(190, 340, 56, 56), Sampling, paint);
        Caption(c, bold, "+25", 300, 380, 36, Colors.Hex("#3A4A66"));
        c.DrawImage(cache.Get("ui/progress_bg_wide.png"), SKRect.Create(125, 430, 230, 24), Sampling, paint);
        // Source and target are both cut to 60 %, so the fill is cropped and not squashed: 270 of
        // 450 source px land on 135 px. The 2.5 px offsets are the 5 px inset at half scale.
        c.DrawImage(cache.Get("ui/progress_fill_wide.png"), new SKRect(0, 0, 450 * 0.6f, 38), SKRect.Create(127.5f, 432.5f, 225 * 0.6f, 19), Sampling, paint);
        c.DrawImage(cache.Get("worlds/jungle/thumb.png"), SKRect.Create(80, 414, 56, 56), Sampling, paint);
        c.DrawImage(cache.Get("worlds/final_thumb.png"), SKRect.Create(344, 414, 56, 56), Sampling, paint);
        // Mixes Cyrillic, Spanish, German and Portuguese letters, so a glyph the font lacks shows
        // up on this sheet.
        Caption(c, regular, "Уровень пройден · ¡Genial! · Größe · çãõ", 270, 500, 15, Colors.Hex("#3A4A66"));

        Slice(c, cache, "ui/button_green.png", UiArt.ButtonBorder, SKRect.Create(170, 530, 200, 76), 0.5f);
        Caption(c, bold, "Next", 270, 575, 28, SKColors.White);
        c.DrawImage(cache.Get("ui/button_round_blue.png"), SKRect.Create(90, 535, 70, 70), Sampling, paint);
        // The icon's centre is 3 px above the middle of the 70 px button, which follows the
        // button's iconCenter note: 75 of 160 px, scaled, is about 33 px from the top.
        c.DrawImage(cache.Get("ui/icons/retry.png"), SKRect.Create(102, 544, 46, 46), Sampling, paint);
        c.DrawImage(cache.Get("ui/button_round_orange.png"), SKRect.Create(380, 535, 70, 70), Sampling, paint);
        c.DrawImage(cache.Get("ui/icons/skip.png"), SKRect.Create(392, 544, 46, 46), Sampling, paint);

        c.DrawImage(cache.Get("ui/icons/music.png"), SKRect.Create(120, 640, 48, 48), Sampling, Tint(paint, Colors.Hex("#4F74B8")));
        paint.ColorFilter = null;
        c.DrawImage(cache.Get("ui/toggle_on.png"), SKRect.Create(180, 642, 80, 44), Sampling, paint);
        c.DrawImage(cache.Get("ui/icons/sound_off.png"), SKRect.Create(290, 640, 48, 48), Sampling, Tint(paint, Colors.Hex("#4F74B8")));
        paint.ColorFilter = null;
        c.DrawImage(cache.Get("ui/toggle_off.png"), SKRect.Create(350, 642, 80, 44), Sampling, paint);
        c.DrawImage(cache.Get("ui/button_close.png"), SKRect.Create(462, 176, 56, 56), Sampling, paint);

        Slice(c, cache, "ui/pill.png", UiArt.PillBorder, SKRect.Create(20, 30, 150, 46), 0.5f);
        // At 58 px the coin is taller than the 46 px pill and overhangs its left end, so it has to
        // be drawn after it.
        c.DrawImage(cache.Get("ui/icons/coin.png"), SKRect.Create(14, 24, 58, 58), Sampling, paint);
        Caption(c, bold, "1 250", 118, 62, 22, SKColors.White);
        c.DrawImage(cache.Get("ui/icons/hand.png"), SKRect.Create(300, 580, 90, 90), Sampling, paint);
        File.WriteAllBytes(path, ArtWriter.Encode(s.Bitmap));
    }

    /// <summary>
    /// SrcIn keeps the picture's alpha and replaces its colour, so any shape becomes a silhouette
    /// in the given colour. It returns the same paint it was given, and the filter stays on until
    /// the caller clears it.
    /// </summary>
    private static SKPaint Tint(SKPaint paint, SKColor color)
    {
        paint.ColorFilter = SKColorFilter.CreateBlendMode(color, SKBlendMode.SrcIn);
        return paint;
    }

    /// <summary>Draws a 9-slice picture with its borders scaled by <paramref name="scale"/>, as a half-size canvas does.</summary>
    private static void Slice(SKCanvas c, ImageCache cache, string name, NineSlice b, SKRect dest, float scale)
    {
        var image = cache.Get(name);
        c.Save();
        c.Translate(dest.Left, dest.Top);
        c.Scale(scale);
        var center = new SKRectI(b.Left, b.Top, image.Width - b.Right, image.Height - b.Bottom);
        using var paint = new SKPaint { IsAntialias = true };
        // The size is divided by scale because the canvas multiplies it back. A 200 px button at
        // 0.5 is laid out 400 wide, and its 48 px side borders come out as 24 px.
        c.DrawImageNinePatch(image, center, new SKRect(0, 0, dest.Width / scale, dest.Height / scale), SKFilterMode.Linear, paint);
        c.Restore();
    }

    /// <summary>
    /// Here y is the text's baseline, not its top, and x is its centre. The shadow goes first, 2 px
    /// lower. The face may be null because SKTypeface.FromFile can return null.
    /// </summary>
    private static void Caption(SKCanvas c, SKTypeface? face, string text, float x, float y, float size, SKColor color)
    {
        using var font = new SKFont(face, size);
        using var paint = new SKPaint { IsAntialias = true, Color = Colors.Alpha(Colors.Hex("#1B2A44"), 0.55f) };
        c.DrawText(text, x, y + 2, SKTextAlign.Center, font, paint);
        paint.Color = color;
        c.DrawText(text, x, y, SKTextAlign.Center, font, paint);
    }
}
