/*
 * Paints the board's pictures and hands each to an ArtWriter with notes on how to place it.
 * Generate is the entry point: it makes a surface per picture, paints it, saves it and disposes
 * it. The tube and its front overlay share TubeGeometry and the shine and lip painters, which
 * keeps them aligned when stacked. PaintShadow also serves Brush.Prop, which relies on its size
 * and peak alpha.
 */
using SkiaSharp;
using static Zibbles.ArtTool.ArtWriter;

namespace Zibbles.ArtTool;

/// <summary>The glass tube, the plain ball and the soft shadow under things.</summary>
public static class BoardArt
{
    private static readonly SKColor GlassEdge = Colors.Hex("#FFFFFF");
    private static readonly SKColor GlassShade = Colors.Hex("#1B3A5C");

    public static void Generate(ArtWriter writer)
    {
        using (var tube = new Surface(TubeGeometry.Width, TubeGeometry.Height))
        {
            PaintTube(tube.Canvas);
            writer.Save("board/tube.png", tube, null, TubeNotes());
        }

        // Same size as the tube picture, so the two can be laid over each other without an offset.
        using (var front = new Surface(TubeGeometry.Width, TubeGeometry.Height))
        {
            PaintTubeFront(front.Canvas);
            writer.Save("board/tube_front.png", front, null,
                Note("use", "optional glass shine drawn over the balls, same size and placement as tube.png"));
        }

        using (var ball = new Surface(SkinArt.Size, SkinArt.Size))
        {
            // The same centre and radius as BallPainter.Skin uses, so the plain ball lines up with
            // skins painted at this size.
            var c = SkinArt.Size / 2f;
            var r = c * BallPainter.CircleFraction;
            BallPainter.Body(ball.Canvas, c, c, r, Colors.Hex("#F4F6FA"));
            BallPainter.Gloss(ball.Canvas, c, c, r);
            writer.Save("board/ball_base.png", ball, null,
                Note("circleDiameter", SkinArt.Size * BallPainter.CircleFraction),
                Note("use", "plain near-white ball: tint it for a flat coloured ball, or black at low alpha as a drop shadow"));
        }

        using (var shadow = new Surface(256, 96))
        {
            PaintShadow(shadow.Canvas, 256, 96);
            writer.Save("board/shadow.png", shadow, null, Note("use", "black soft ellipse; draw under a tube's foot or a ball"));
        }
    }

    /// <summary>
    /// Layout numbers are read from TubeGeometry rather than repeated here, so the notes follow any
    /// change in the geometry. The slotCenterY array holds Capacity + 1 values, for indexes 0 to
    /// Capacity, one more than the tube's capacity.
    /// </summary>
    private static KeyValuePair<string, object>[] TubeNotes() =>
    [
        Note("capacity", TubeGeometry.Capacity),
        Note("bottomSlotCenterY", TubeGeometry.BottomSlotY),
        Note("bottomSlotFromBottom", TubeGeometry.BottomSlotFromBottom),
        Note("pitch", TubeGeometry.Pitch),
        Note("pitchFraction", TubeGeometry.PitchFraction),
        Note("ballDiameter", TubeGeometry.BallDiameter),
        Note("ballFraction", TubeGeometry.BallFraction),
        Note("slotCenterY", Enumerable.Range(0, TubeGeometry.Capacity + 1).Select(TubeGeometry.SlotY).ToArray()),
        Note("pivot", new[] { 0.5f, TubeGeometry.BottomSlotFromBottom }),
        Note("worldHeightAtPitch0273", TubeGeometry.WorldHeight),
        Note("worldWidthAtPitch0273", TubeGeometry.WorldWidth),
        Note("ballSpriteWorldSizeAtPitch0273", TubeGeometry.BallSpriteWorldSize),
        Note("use", "pivot at the bottom slot centre (x 0.5, y from the bottom) keeps the slot offset at 0; with a pitch of 0.273 world units the tube is 0.273 / pitchFraction tall"),
    ];

    /// <summary>
    /// Paints from back to front: glass fill, dark outline, bright wall, shine, lip. The lip comes
    /// last because it has to cover the top ends of the wall strokes.
    /// </summary>
    private static void PaintTube(SKCanvas canvas)
    {
        float l = TubeGeometry.InnerLeft, r = TubeGeometry.InnerRight, b = TubeGeometry.InnerBottom, top = TubeGeometry.RimY;
        using var body = Paths.Tube(l, top, r, b);
        using var paint = new SKPaint { IsAntialias = true };

        // Glass reads thicker at its edges than across its middle.
        using (var glass = SKShader.CreateLinearGradient(new SKPoint(l, 0), new SKPoint(r, 0),
                   [Colors.Alpha(GlassEdge, 0.42f), Colors.Alpha(GlassEdge, 0.16f), Colors.Alpha(GlassEdge, 0.10f), Colors.Alpha(GlassEdge, 0.16f), Colors.Alpha(GlassEdge, 0.38f)],
                   [0f, 0.18f, 0.5f, 0.82f, 1f], SKShaderTileMode.Clamp))
        {
            paint.Shader = glass;
            canvas.DrawPath(body, paint);
        }

        paint.Shader = null;
        paint.Style = SKPaintStyle.Stroke;
        // Both strokes follow the same path. The dark one is 3 pixels wider, so 1.5 pixels of
        // shade show on either side of the bright wall and keep it visible on light backgrounds.
        paint.StrokeWidth = TubeGeometry.Wall + 2;
        paint.Color = Colors.Alpha(GlassShade, 0.28f);
        canvas.DrawPath(body, paint);
        paint.StrokeWidth = TubeGeometry.Wall - 1;
        paint.Color = Colors.Alpha(GlassEdge, 0.92f);
        canvas.DrawPath(body, paint);

        PaintShine(canvas, l, top, r, b, 0.55f);
        PaintLip(canvas, l, top, r);
    }

    /// <summary>
    /// Draws a long fading streak on the left and a short dash with a dot on the right. Strength
    /// scales them all: the right-hand marks get half of it, so 0.55 gives 0.275.
    /// </summary>
    private static void PaintShine(SKCanvas canvas, float l, float top, float r, float b, float strength)
    {
        using var paint = new SKPaint { IsAntialias = true };
        var shineTop = top + 28;
        // Ends the streak above the tube's bottom by 0.55 of the inner width, so the distance
        // follows the tube's width.
        var shineBottom = b - ((r - l) * 0.55f);
        using (var shine = SKShader.CreateLinearGradient(new SKPoint(0, shineTop), new SKPoint(0, shineBottom),
                   [Colors.Alpha(SKColors.White, strength), Colors.Alpha(SKColors.White, strength * 0.7f), Colors.Alpha(SKColors.White, 0f)],
                   [0f, 0.6f, 1f], SKShaderTileMode.Clamp))
        {
            paint.Shader = shine;
            canvas.DrawRoundRect(new SKRect(l + 10, shineTop, l + 20, shineBottom), 5, 5, paint);
        }

        paint.Shader = null;
        paint.Color = Colors.Alpha(SKColors.White, strength * 0.5f);
        // The dash is 5 wide with 2.5 radii, giving round ends. The dot below shares its centre
        // line at r - 12.5 and its width.
        canvas.DrawRoundRect(new SKRect(r - 15, top + 40, r - 10, top + 110), 2.5f, 2.5f, paint);
        canvas.DrawCircle(r - 12.5f, top + 124, 2.5f, paint);
    }

    private static void PaintLip(SKCanvas canvas, float l, float top, float r)
    {
        // The lip overhangs the inner edges by 7 on each side and is 14 tall. Its shade reaches 1
        // pixel further, but 2 at the bottom, which gives it a slight cast shadow.
        var lip = new SKRect(l - 7, top - 5, r + 7, top + 9);
        using var paint = new SKPaint { IsAntialias = true };
        paint.Color = Colors.Alpha(GlassShade, 0.25f);
        canvas.DrawRoundRect(new SKRect(lip.Left - 1, lip.Top - 1, lip.Right + 1, lip.Bottom + 2), 8, 8, paint);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, lip.Top), new SKPoint(0, lip.Bottom),
                   [SKColors.White, Colors.Hex("#D9ECFA")], [0f, 1f], SKShaderTileMode.Clamp))
        {
            // The paint's alpha still multiplies a shader's output, so the 0.25 left from the
            // shade must be reset to opaque white.
            paint.Color = SKColors.White;
            paint.Shader = shader;
            canvas.DrawRoundRect(lip, 7, 7, paint);
        }
    }

    /// <summary>
    /// Paints no glass body or wall, only a weaker shine and the lip, so balls underneath stay
    /// visible.
    /// </summary>
    private static void PaintTubeFront(SKCanvas canvas)
    {
        PaintShine(canvas, TubeGeometry.InnerLeft, TubeGeometry.RimY, TubeGeometry.InnerRight, TubeGeometry.InnerBottom, 0.45f);
        PaintLip(canvas, TubeGeometry.InnerLeft, TubeGeometry.RimY, TubeGeometry.InnerRight);
    }

    /// <summary>
    /// Draws a circle of diameter w and squashes it to height h. For 256 by 96 the scale is 0.375,
    /// which moves the centre from y 128 to 48. The width must not be zero. The centre alpha of
    /// 0.55 is the figure Brush.Prop divides by, so change both together.
    /// </summary>
    public static void PaintShadow(SKCanvas canvas, float w, float h)
    {
        using var paint = new SKPaint { IsAntialias = true };
        canvas.Save();
        canvas.Scale(1f, h / w);
        using (var shader = SKShader.CreateRadialGradient(new SKPoint(w / 2f, w / 2f), w / 2f,
                   [Colors.Alpha(SKColors.Black, 0.55f), Colors.Alpha(SKColors.Black, 0.3f), Colors.Alpha(SKColors.Black, 0f)],
                   [0f, 0.5f, 1f], SKShaderTileMode.Clamp))
        {
            paint.Shader = shader;
            canvas.DrawCircle(w / 2f, w / 2f, w / 2f, paint);
        }

        canvas.Restore();
    }
}
