/*
 * Draws a world's ribbon, thumbnail, claim button and new-world picture from its WorldStyle, plus
 * a closing thumbnail with fixed colours. WorldArt calls Generate once per style, then
 * GenerateFinalThumb once after its loop. Each picture gets its own Surface: a private method
 * paints on the canvas, and the writer saves the result before the surface is disposed. The
 * painters share no state and work mostly in absolute pixels, so their numbers must stay in step
 * with the surface sizes and the saved text areas.
 */
using SkiaSharp;
using static Zibbles.ArtTool.ArtWriter;

namespace Zibbles.ArtTool;

/// <summary>A world's small pictures: HUD ribbon, round thumbnail, claim button and new-world picture.</summary>
public static class WorldExtras
{
    public const int RibbonWidth = 600;
    public const int RibbonHeight = 160;

    public static void Generate(ArtWriter writer, EmojiLibrary emoji, WorldStyle style)
    {
        using (var ribbon = new Surface(RibbonWidth, RibbonHeight))
        {
            Ribbon(ribbon.Canvas, style.Primary);
            // The text area spans x 110 to 490 and y 22 to 114, inside the band that Ribbon draws
            // from x 78 to 522 and y 14 to 124; move one and the other must follow.
            writer.Save($"worlds/{style.Key}/ribbon.png", ribbon, null,
                Note("textArea", new[] { 110, 22, 380, 92 }),
                Note("use", "level-number banner; the text area is x, y, width, height in pixels"));
        }

        using (var thumb = new Surface(256, 256))
        {
            Thumb(thumb.Canvas, emoji, style.SkyTop, style.SkyBottom, style.Ground, style.Emblem);
            writer.Save($"worlds/{style.Key}/thumb.png", thumb);
        }

        using (var claim = new Surface(500, 180))
        {
            Claim(claim.Canvas, style.Primary);
            writer.Save($"worlds/{style.Key}/claim.png", claim, null,
                Note("textArea", new[] { 40, 24, 420, 112 }),
                Note("use", "the new-world screen's continue button; the caption is drawn by the game"));
        }

        using var pop = new Surface(800, 800);
        NewWorld(pop.Canvas, emoji, style);
        writer.Save($"worlds/{style.Key}/newworld.png", pop, null,
            Note("use", "the world's island for the new-world popup, on transparency; grows from its centre"));
    }

    public static void GenerateFinalThumb(ArtWriter writer, EmojiLibrary emoji)
    {
        using var thumb = new Surface(256, 256);
        Thumb(thumb.Canvas, emoji, Colors.Hex("#8A5BE8"), Colors.Hex("#F6C1FF"), Colors.Hex("#FFC93C"), "trophy");
        writer.Save("worlds/final_thumb.png", thumb, null, Note("use", "shown in place of a next world after the last one"));
    }

    private static void Ribbon(SKCanvas c, SKColor color)
    {
        var dark = Colors.Darken(color, 0.3f);
        var darker = Colors.Darken(color, 0.5f);
        using var paint = new SKPaint { IsAntialias = true };

        // Tails first: they hang behind the band's ends.
        foreach (var left in new[] { true, false })
        {
            // The outer edge is o and d points inwards, so one set of offsets draws both sides
            // mirrored: the notch at 40 lands on x 40 at the left and 600 - 40 = 560 at the right.
            float o = left ? 0 : RibbonWidth, d = left ? 1 : -1;
            using var tail = Paths.Polygon(new(o + (d * 4), 56), new(o + (d * 118), 56), new(o + (d * 118), 146), new(o + (d * 4), 146), new(o + (d * 40), 101));
            Brush.FillPath(c, tail, dark, Colors.Darken(color, 0.4f));
            using var fold = Paths.Polygon(new(o + (d * 80), 118), new(o + (d * 118), 146), new(o + (d * 118), 118));
            paint.Color = darker;
            c.DrawPath(fold, paint);
        }

        var band = new SKRect(78, 14, RibbonWidth - 78, 124);
        paint.Color = darker;
        c.DrawRoundRect(band, 14, 14, paint);
        var face = Candy.Inset(band, 4);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, face.Top), new SKPoint(0, face.Bottom),
                   [Colors.Lighten(color, 0.28f), color, Colors.Darken(color, 0.12f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp))
        {
            paint.Shader = shader;
            c.DrawRoundRect(face, 11, 11, paint);
        }

        // A set shader supplies the fill instead of the paint's colour, so without this the
        // highlight would be painted with the gradient again.
        paint.Shader = null;
        paint.Color = Colors.Alpha(SKColors.White, 0.28f);
        c.DrawRoundRect(new SKRect(face.Left + 10, face.Top + 5, face.Right - 10, face.Top + 34), 12, 12, paint);
        using var stitch = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = 3,
            Color = Colors.Alpha(SKColors.White, 0.55f),
            PathEffect = SKPathEffect.CreateDash([12, 8], 0),
        };
        c.DrawRoundRect(Candy.Inset(face, 9), 6, 6, stitch);
    }

    private static void Thumb(SKCanvas c, EmojiLibrary emoji, SKColor top, SKColor bottom, SKColor ground, string emblem)
    {
        const float Cx = 128, Cy = 128, R = 122;
        using var paint = new SKPaint { IsAntialias = true, Color = Colors.Hex("#2B3A55") };
        // This disc sits 3 lower and reaches 2 further than the white one, so its rim shows 2 at
        // the sides, 5 at the bottom and nothing at the top.
        c.DrawCircle(Cx, Cy + 3, R, paint);
        paint.Color = SKColors.White;
        c.DrawCircle(Cx, Cy, R - 2, paint);
        var inner = R - 14;
        c.Save();
        // A square of side 216 with corner radius 108 is a circle, so sky, hill and emblem stay
        // inside a white ring 12 wide (120 - 108).
        c.ClipRoundRect(new SKRoundRect(new SKRect(Cx - inner, Cy - inner, Cx + inner, Cy + inner), inner), SKClipOperation.Intersect, true);
        Brush.Vertical(c, new SKRect(0, 0, 256, 256), [top, bottom]);
        using (var hill = Paths.Ground(256, 256, [new(0, 190), new(90, 176), new(170, 186), new(256, 172)]))
        {
            Brush.FillPath(c, hill, ground, Colors.Darken(ground, 0.18f));
        }

        // The box's upper corners lie about 116 from the centre, beyond the clip radius of 108, so
        // emblem art reaching into them is cut off.
        emoji.Draw(c, emblem, new SKRect(Cx - 78, Cy - 86, Cx + 78, Cy + 70));
        c.Restore();
        BallPainter.Gloss(c, Cx, Cy, inner);
    }

    private static void Claim(SKCanvas c, SKColor color)
    {
        Candy.Plate(c, new SKRect(6, 8, 494, 168), 56, color, 16, 4);
        Candy.Sparkle(c, 474, 30, 20, Colors.Alpha(SKColors.White, 0.95f));
        Candy.Sparkle(c, 452, 58, 9, Colors.Alpha(SKColors.White, 0.85f));
        Candy.Sparkle(c, 34, 126, 12, Colors.Alpha(SKColors.White, 0.8f));
    }

    private static void NewWorld(SKCanvas c, EmojiLibrary emoji, WorldStyle style)
    {
        const float Cx = 400, Cy = 440;
        Brush.Glow(c, Cx, Cy, 400, Colors.Lighten(style.Accent, 0.45f), 0.8f);
        // One seeded generator goes to the outline first and then to the sparkles, so a world's
        // picture repeats from run to run; an extra draw in between would change the sparkles.
        var random = new Random(style.Seed);
        var outline = IslandShape.Blob(Cx, Cy, 310, 165, random, 16, 2.4f);
        FloatingRock(c, Cx, Cy, style.Cliff);
        using (var side = IslandShape.Path(outline, Cx, Cy, 18))
        {
            using var p = new SKPaint { IsAntialias = true, Color = Colors.Darken(style.Cliff, 0.1f) };
            // Fourteen copies, shifted from 56 down to 4, are laid lowest first so that higher
            // ones cover them. The mix factor climbs from 0 to about 0.93 on the way, and Restore
            // keeps the shifts from adding up.
            for (var dy = 56; dy > 0; dy -= 4)
            {
                c.Save();
                c.Translate(0, dy);
                p.Color = Colors.Mix(Colors.Darken(style.Cliff, 0.25f), style.Cliff, 1f - (dy / 56f));
                c.DrawPath(side, p);
                c.Restore();
            }
        }

        IslandShape.Paint(c, outline, Cx, Cy, style);
        var props = style.Landmarks;
        // The side landmarks come first because the middle one overlaps both boxes and must lie in
        // front. A style therefore needs three landmarks and two props: the desert gets a cactus
        // left, a two-hump-camel right, a camel between them and a rock below.
        Brush.Prop(c, emoji, props[1], new SKRect(110, 250, 300, 440), -6);
        Brush.Prop(c, emoji, props[2], new SKRect(500, 270, 680, 450), 6);
        Brush.Prop(c, emoji, props[0], new SKRect(270, 180, 530, 440));
        Brush.Prop(c, emoji, style.Props[1], new SKRect(330, 430, 470, 570));
        for (var i = 0; i < 10; i++)
        {
            var a = ((i * 36f) + 8f) * MathF.PI / 180f;
            var rr = 340 + (random.NextSingle() * 40);
            Candy.Sparkle(c, Cx + (rr * MathF.Cos(a)), Cy + 20 + (rr * 0.9f * MathF.Sin(a)), 10 + (random.NextSingle() * 14), Colors.Alpha(SKColors.White, 0.9f));
        }
    }

    /// <summary>The rock hanging under a floating island, narrowing to a rounded point.</summary>
    private static void FloatingRock(SKCanvas c, float cx, float cy, SKColor cliff)
    {
        // With cy at 440 the lowest point is y 770, inside the 800 high picture. NewWorld must
        // call this before it draws the cliff side and island top, which go over the rock's upper
        // edge.
        using var rock = Paths.Smooth(
            [new(cx - 300, cy + 40), new(cx - 220, cy + 170), new(cx - 90, cy + 250), new(cx + 10, cy + 330), new(cx + 110, cy + 240), new(cx + 240, cy + 160), new(cx + 300, cy + 40)], true);
        Brush.FillPath(c, rock, Colors.Darken(cliff, 0.15f), Colors.Darken(cliff, 0.45f));
        using var ridge = Paths.Smooth([new(cx - 150, cy + 120), new(cx - 60, cy + 200), new(cx + 5, cy + 290)], false);
        Brush.Stroke(c, ridge, Colors.Alpha(Colors.Lighten(cliff, 0.3f), 0.5f), 10);
        using var ridge2 = Paths.Smooth([new(cx + 170, cy + 110), new(cx + 110, cy + 190), new(cx + 60, cy + 240)], false);
        Brush.Stroke(c, ridge2, Colors.Alpha(Colors.Darken(cliff, 0.5f), 0.4f), 8);
    }
}
