/*
 * Draws the shop pictures as stacks of rounded shapes, each on its own Surface, and hands them to
 * the shared ArtWriter with notes on their use. Depth comes from paint order: a darker plate goes
 * down first and reaches lower than the next, so a strip of it stays visible as a lip. Generate
 * runs the helpers, and Row serves both row states with the same geometry and different colours.
 * The helpers share no drawing state, so their order does not affect the pixels.
 */
using SkiaSharp;
using static Zibbles.ArtTool.ArtWriter;

namespace Zibbles.ArtTool;

/// <summary>The shop's own pieces: the group row frames (still filling, complete), the slot tile and its roulette glow.</summary>
public static class ShopArt
{
    /// <summary>
    /// Row's outer corners start 3 px in with radius 34, so their curves end at 37 px, inside the
    /// 40 px border. That leaves an 80 px middle of the 160 px picture to stretch.
    /// </summary>
    public static readonly NineSlice RowBorder = NineSlice.All(40);

    public static void Generate(ArtWriter writer)
    {
        Row(writer, "ui/shop/row_open.png", Colors.Hex("#7D96C8"), Colors.Hex("#EEF3FC"), "group still filling");
        Row(writer, "ui/shop/row_done.png", Colors.Hex("#E9A21C"), Colors.Hex("#FFF4D2"), "complete group");
        Slot(writer);
        Glow(writer);
        Bubble(writer);
    }

    /// <summary>A white speech bubble whose tail points down at the buy button.</summary>
    private static void Bubble(ArtWriter writer)
    {
        using var s = new Surface(360, 176);
        using var round = new SKPathBuilder();
        round.AddRoundRect(new SKRoundRect(new SKRect(6, 6, 354, 136), 44, 44));
        using var box = round.Detach();
        // The tail starts at y 126, 10 px inside the body that ends at 136, so the union gives one
        // outline and the rim stroke does not cut across the joint.
        using var tail = Paths.Polygon(new SKPoint(150, 126), new SKPoint(180, 168), new SKPoint(210, 126));
        using var path = box.Op(tail, SKPathOp.Union) ?? throw new InvalidOperationException("bubble outline");
        using var paint = new SKPaint { IsAntialias = true, Color = Colors.Alpha(Colors.Hex("#0B1A3A"), 0.35f), ImageFilter = SKImageFilter.CreateBlur(3, 3) };
        // The shadow is the same path, moved down 5 px and blurred. Save and Restore keep that
        // shift away from the body and rim drawn next.
        s.Canvas.Save();
        s.Canvas.Translate(0, 5);
        s.Canvas.DrawPath(path, paint);
        s.Canvas.Restore();
        // The paint is reused, so the blur has to come off here or the white body would be soft
        // too.
        paint.ImageFilter = null;
        paint.Color = SKColors.White;
        s.Canvas.DrawPath(path, paint);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = Colors.Hex("#FFC83D") };
        s.Canvas.DrawPath(path, rim);
        writer.Save("ui/shop/bubble.png", s, null, Note("use", "buy guide bubble; body in the top 140 px, tail tip at (180, 168)"));
    }

    /// <summary>A soft plate with a darker rim and a lip below, 9-sliced so any row size keeps its corners.</summary>
    private static void Row(ArtWriter writer, string path, SKColor rim, SKColor face, string use)
    {
        using var s = new Surface(160, 160);
        using var paint = new SKPaint { IsAntialias = true };
        paint.Color = Colors.Darken(rim, 0.25f);
        s.Canvas.DrawRoundRect(new SKRect(3, 7, 157, 157), 34, 34, paint);
        // This plate ends at 152 while the darker one below it ends at 157, which leaves the 5 px
        // lip.
        paint.Color = rim;
        s.Canvas.DrawRoundRect(new SKRect(3, 3, 157, 152), 34, 34, paint);
        paint.Color = face;
        s.Canvas.DrawRoundRect(new SKRect(11, 11, 149, 144), 27, 27, paint);
        // The shade fades out at y 40, exactly where the top border ends, so no part of the
        // gradient lies in the stretched middle.
        using (var shade = SKShader.CreateLinearGradient(new SKPoint(0, 11), new SKPoint(0, 40),
                   [Colors.Alpha(Colors.Darken(rim, 0.2f), 0.22f), Colors.Alpha(rim, 0f)], null, SKShaderTileMode.Clamp))
        {
            paint.Shader = shade;
            s.Canvas.DrawRoundRect(new SKRect(11, 11, 149, 144), 27, 27, paint);
        }

        writer.Save(path, s, RowBorder, Note("use", use + "; tinted white, 9-sliced"));
    }

    /// <summary>A rounded tile, white so the roulette can tint it; a faint inner shade keeps empty tiles readable.</summary>
    private static void Slot(ArtWriter writer)
    {
        using var s = new Surface(128, 128);
        using var paint = new SKPaint { IsAntialias = true };
        paint.Color = Colors.Hex("#B9C6DE");
        s.Canvas.DrawRoundRect(new SKRect(2, 4, 126, 126), 26, 26, paint);
        paint.Color = Colors.Hex("#D3DCEC");
        // Ends 4 px above the darker plate, which shows as the lip; the face then sits 5 px inside
        // this one.
        s.Canvas.DrawRoundRect(new SKRect(2, 2, 126, 122), 26, 26, paint);
        using (var face = SKShader.CreateLinearGradient(new SKPoint(0, 8), new SKPoint(0, 118),
                   [SKColors.White, Colors.Hex("#E9EEF7")], null, SKShaderTileMode.Clamp))
        {
            paint.Shader = face;
            s.Canvas.DrawRoundRect(new SKRect(7, 7, 121, 117), 21, 21, paint);
        }

        writer.Save("ui/shop/slot.png", s, null, Note("use", "slot background; white at rest, tinted while the roulette is on it"));
    }

    /// <summary>A bright rounded ring with a soft halo, drawn over a slot the roulette passes.</summary>
    private static void Glow(ArtWriter writer)
    {
        using var s = new Surface(168, 168);
        // A 128 px slot centred in 168 px spans 20 to 148, so this ring runs 2 px outside the
        // slot's edge. The 18 px margin leaves room for the halo's blur.
        var ring = new SKRect(18, 18, 150, 150);
        using (var halo = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 16, Color = Colors.Alpha(Colors.Hex("#FFC83D"), 0.75f), ImageFilter = SKImageFilter.CreateBlur(7, 7) })
        {
            s.Canvas.DrawRoundRect(ring, 32, 32, halo);
        }

        using (var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, Color = Colors.Hex("#FFB300") })
        {
            s.Canvas.DrawRoundRect(ring, 32, 32, line);
        }

        using (var inner = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Colors.Hex("#FFF6C8") })
        {
            // Drawn last, because this 3 px highlight lies within the 8 px line and would be
            // covered by it.
            s.Canvas.DrawRoundRect(Candy.Inset(ring, 1), 31, 31, inner);
        }

        writer.Save("ui/shop/slot_glow.png", s, null, Note("use", "roulette highlight over a 128 px slot, drawn at 168 px"));
    }
}
