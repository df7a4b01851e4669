/*
 * Draws the button and picture icons and saves them under ui/icons/. Generate sends each icon down
 * one of four routes: Glyph runs a drawing callback twice, first as a blurred shadow and then in
 * white; Picture runs a full-colour callback once; Emoji and Hand place an emoji through Sticker,
 * which adds the shadow and white edge. Glyph callbacks receive a shared SKPaint and change its
 * style while they draw, so they must set the style back before returning. Apart from Hand, which
 * uses its own 256 px surface, the pictures are Size pixels square.
 */
using SkiaSharp;
using static Zibbles.ArtTool.ArtWriter;

namespace Zibbles.ArtTool;

/// <summary>The 128 px icons: white glyphs with a soft shadow for buttons, full-colour pictures for things.</summary>
public static class IconArt
{
    public const int Size = 128;

    private static readonly SKColor Shadow = Colors.Alpha(Colors.Hex("#12294A"), 0.45f);

    public static void Generate(ArtWriter writer, EmojiLibrary emoji)
    {
        Glyph(writer, "settings", (c, p) => { using var g = Glyphs.Gear(); c.DrawPath(g, p); });
        Glyph(writer, "play", (c, p) => { using var g = Glyphs.Play(); c.DrawPath(g, p); });
        Glyph(writer, "skip", (c, p) => { using var g = Glyphs.Skip(); c.DrawPath(g, p); });
        Glyph(writer, "retry", Retry);
        Glyph(writer, "check", (c, p) => Lines(c, p, 18, [new(26, 66), new(52, 92), new(102, 38)]));
        // The two bars are separate calls because one call draws a single connected line.
        Glyph(writer, "close", (c, p) => { Lines(c, p, 20, [new(34, 34), new(94, 94)]); Lines(c, p, 20, [new(94, 34), new(34, 94)]); });
        Glyph(writer, "arrow", (c, p) => { Lines(c, p, 18, [new(24, 64), new(98, 64)]); Lines(c, p, 18, [new(66, 30), new(100, 64), new(66, 98)]); });
        Glyph(writer, "music", (c, p) => { using var g = Glyphs.Music(); c.DrawPath(g, p); });
        Glyph(writer, "music_off", (c, p) => Slashed(c, p, (cc, pp) => { using var g = Glyphs.Music(); cc.DrawPath(g, pp); }));
        Glyph(writer, "sound", Sound);
        Glyph(writer, "sound_off", (c, p) => Slashed(c, p, Sound));
        Glyph(writer, "plus", (c, p) => { Lines(c, p, 20, [new(64, 28), new(64, 100)]); Lines(c, p, 20, [new(28, 64), new(100, 64)]); });

        Picture(writer, "coin", Coin);
        Picture(writer, "star", (c) => Star(c, Colors.Hex("#FFC93C")));
        Picture(writer, "star_empty", (c) => Star(c, Colors.Hex("#B7C0CF")));
        Emoji(writer, emoji, "hint", "light-bulb");
        Emoji(writer, emoji, "shop", "shopping-bags");
        Emoji(writer, emoji, "map", "world-map");
        Emoji(writer, emoji, "lock", "locked");
        Emoji(writer, emoji, "trophy", "trophy");
        Emoji(writer, emoji, "gift", "wrapped-gift");
        Emoji(writer, emoji, "video", "clapper-board");
        Hand(writer, emoji, "hand", false);
        Hand(writer, emoji, "hand_press", true);
    }

    /// <summary>
    /// The callback runs once per paint, so it must draw with the paint it is given and leave the
    /// colour alone; a colour set inside it would show up in the shadow as well.
    /// </summary>
    private static void Glyph(ArtWriter writer, string name, Action<SKCanvas, SKPaint> draw)
    {
        using var s = new Surface(Size, Size);
        using (var shadow = new SKPaint { IsAntialias = true, Color = Shadow, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round })
        using (var blur = new SKPaint { ImageFilter = SKImageFilter.CreateBlur(2.5f, 2.5f) })
        {
            s.Canvas.Save();
            // The shift is set outside the layer, so two Restore calls follow: the first blurs the
            // layer and puts it down, the second removes the shift before the white pass.
            s.Canvas.Translate(0, 5);
            s.Canvas.SaveLayer(blur);
            draw(s.Canvas, shadow);
            s.Canvas.Restore();
            s.Canvas.Restore();
        }

        using (var white = new SKPaint { IsAntialias = true, Color = SKColors.White, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round })
        {
            draw(s.Canvas, white);
        }

        writer.Save($"ui/icons/{name}.png", s, null, Note("use", "white glyph; tint it or put it on a coloured button"));
    }

    private static void Picture(ArtWriter writer, string name, Action<SKCanvas> draw)
    {
        using var s = new Surface(Size, Size);
        draw(s.Canvas);
        writer.Save($"ui/icons/{name}.png", s);
    }

    private static void Emoji(ArtWriter writer, EmojiLibrary emoji, string name, string source)
    {
        using var s = new Surface(Size, Size);
        // The box is 108 px square and leaves 12 px below but 8 px above, giving the shadow room
        // as it falls downwards.
        Sticker(s.Canvas, emoji, source, new SKRect(10, 8, 118, 116), 0);
        writer.Save($"ui/icons/{name}.png", s, null, Note("emoji", source));
    }

    /// <summary>An emoji on a white edge with a soft shadow, the way the faces sit on the balls.</summary>
    public static void Sticker(SKCanvas c, EmojiLibrary emoji, string name, SKRect dest, float rotation)
    {
        // The edge grows with the sticker: a box 108 wide gets about 4.9 px. The same number sets
        // the shadow's drop and blur, so the proportions hold at other sizes.
        var edge = dest.Width * 0.045f;
        using (var shadow = new SKPaint())
        {
            // The dilation runs first, so the shadow is cast by the widened outline including the
            // white edge. The filter outputs the shadow without the emoji, and takes effect when
            // the layer is restored.
            shadow.ImageFilter = SKImageFilter.CreateDropShadowOnly(0, edge, edge, edge, Colors.Alpha(SKColors.Black, 0.35f), SKImageFilter.CreateDilate(edge, edge));
            c.SaveLayer(shadow);
            emoji.Draw(c, name, dest, null, rotation);
            c.Restore();
        }

        using (var sticker = new SKPaint())
        {
            // SrcIn keeps the layer's alpha and replaces its colour, so the widened emoji becomes
            // a plain white silhouette. The emoji drawn last covers all but its rim.
            using var white = SKColorFilter.CreateBlendMode(SKColors.White, SKBlendMode.SrcIn);
            sticker.ImageFilter = SKImageFilter.CreateColorFilter(white, SKImageFilter.CreateDilate(edge, edge));
            c.SaveLayer(sticker);
            emoji.Draw(c, name, dest, null, rotation);
            c.Restore();
        }

        emoji.Draw(c, name, dest, null, rotation);
    }

    /// <summary>The tutorial hand, drawn at 256 px so it stays sharp at its size on a tall screen.</summary>
    private static void Hand(ArtWriter writer, EmojiLibrary emoji, string name, bool pressed)
    {
        // Positions are written on a 160-unit grid; times 1.6 that fills the 256 px surface.
        const float K = 1.6f;
        using var s = new Surface(256, 256);
        if (pressed)
        {
            using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7 * K, Color = Colors.Alpha(SKColors.White, 0.9f) };
            s.Canvas.DrawCircle(58 * K, 30 * K, 24 * K, ring);
            ring.StrokeWidth = 4 * K;
            ring.Color = Colors.Alpha(SKColors.White, 0.5f);
            s.Canvas.DrawCircle(58 * K, 30 * K, 36 * K, ring);
        }

        // The pressed hand is 116 units wide instead of 124 and its box starts lower, so swapping
        // the two frames reads as a push.
        var dest = pressed ? new SKRect(24 * K, 26 * K, 140 * K, 142 * K) : new SKRect(20 * K, 14 * K, 144 * K, 138 * K);
        Sticker(s.Canvas, emoji, "backhand-index-pointing-up-default", dest, pressed ? -8 : -4);
        // The fingertip is given in pixels of the saved picture and is not computed from the box.
        // For the pressed frame it is the ring's centre, 58 and 30 times 1.6, rounded to 93 and
        // 48. After changing K, a box or a rotation, measure both points again.
        writer.Save($"ui/icons/{name}.png", s, null,
            Note("emoji", "backhand-index-pointing-up-default"),
            Note("fingertip", pressed ? new[] { 93, 48 } : new[] { 90, 35 }),
            Note("use", "tutorial hand frames (hand, hand_press); place the fingertip pixel on the target"));
    }

    /// <summary>
    /// Strokes an open line through the points, with caps and joins taken from the paint. Style and
    /// width are put back afterwards, because callers go on using the same paint.
    /// </summary>
    private static void Lines(SKCanvas c, SKPaint p, float width, SKPoint[] points)
    {
        using var b = new SKPathBuilder();
        b.AddPoly(points, false);
        using var path = b.Detach();
        var style = p.Style;
        var w = p.StrokeWidth;
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = width;
        c.DrawPath(path, p);
        p.Style = style;
        p.StrokeWidth = w;
    }

    private static void Retry(SKCanvas c, SKPaint p)
    {
        var style = p.Style;
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 17;
        // Sweeps from -60 to 230 degrees, leaving a gap of 70 at the top. The arc starts near (82,
        // 33), which is about the middle of the triangle drawn below as the arrowhead.
        c.DrawArc(new SKRect(28, 28, 100, 100), -60, 290, false, p);
        // The style goes back before the head is drawn, since the head must be filled and not
        // outlined.
        p.Style = style;
        using var head = Paths.Polygon(new(70, 10), new(104, 30), new(72, 54));
        c.DrawPath(head, p);
    }

    private static void Sound(SKCanvas c, SKPaint p)
    {
        using var g = Glyphs.Speaker();
        c.DrawPath(g, p);
        // The body is filled and the waves are stroked with one paint, so the style is switched in
        // between and then returned for the next user.
        var style = p.Style;
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 11;
        Glyphs.SpeakerWaves(c, p);
        p.Style = style;
    }

    /// <summary>The glyph crossed out, with a cut either side of the bar so it reads at small sizes.</summary>
    private static void Slashed(SKCanvas c, SKPaint p, Action<SKCanvas, SKPaint> draw)
    {
        // Clear wipes whatever lies beneath it in the current layer. Giving the glyph its own
        // layer limits the cut to the glyph; without it, the white pass would also cut through the
        // shadow already on the surface.
        c.SaveLayer(null);
        draw(c, p);
        using (var cut = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear, StrokeCap = SKStrokeCap.Round })
        {
            // The cut is 30 wide and the bar 13, which leaves a clear strip of 8.5 px on either
            // side.
            Lines(c, cut, 30, [new(22, 22), new(106, 106)]);
        }

        Lines(c, p, 13, [new(22, 22), new(106, 106)]);
        c.Restore();
    }

    public static void Coin(SKCanvas c)
    {
        const float C = 64;
        // The darkest disc sits 4 px lower and shows below the coin as its thickness. The face
        // drawn later has radius 50 against 56 here, leaving a 6 px rim.
        Brush.Circle(c, C, C + 4, 56, Colors.Hex("#B86E00"));
        Brush.Circle(c, C, C, 56, Colors.Hex("#E09A12"));
        // The gradient runs from 14 to 114, exactly the height of the face: 64 plus or minus 50.
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 14), new SKPoint(0, 114), [Colors.Hex("#FFE680"), Colors.Hex("#FFC21F"), Colors.Hex("#F5A300")], [0f, 0.55f, 1f], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
        {
            c.DrawCircle(C, C, 50, paint);
        }

        using (var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = Colors.Hex("#E8A10C") })
        {
            c.DrawCircle(C, C, 40, ring);
        }

        using var star = Paths.Star(C, C + 1, 5, 26, 11);
        using (var shade = new SKPaint { IsAntialias = true, Color = Colors.Hex("#D88A00") })
        {
            c.Save();
            c.Translate(0, 3);
            c.DrawPath(star, shade);
            c.Restore();
        }

        using (var face = new SKPaint { IsAntialias = true, Color = Colors.Hex("#FFF0A8"), StrokeJoin = SKStrokeJoin.Round })
        {
            c.DrawPath(star, face);
        }

        using var gloss = new SKPaint { IsAntialias = true, Color = Colors.Alpha(SKColors.White, 0.55f) };
        c.DrawOval(new SKRect(30, 20, 70, 40), gloss);
    }

    /// <summary>
    /// One paint is reused for each step, so their order matters: dark copy 4 px lower for depth,
    /// dark outline in place, gradient face, then gloss. The dark stroke adds 5 px around the star
    /// and the face's stroke 2, so a 3 px rim stays visible.
    /// </summary>
    public static void Star(SKCanvas c, SKColor color)
    {
        const float C = 64;
        using var star = Paths.Star(C, C + 4, 5, 56, 27);
        using var paint = new SKPaint { IsAntialias = true, StrokeJoin = SKStrokeJoin.Round, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 10, Color = Colors.Darken(color, 0.45f) };
        c.Save();
        c.Translate(0, 4);
        c.DrawPath(star, paint);
        c.Restore();
        c.DrawPath(star, paint);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 10), new SKPoint(0, 116), [Colors.Lighten(color, 0.45f), color, Colors.Darken(color, 0.12f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp))
        {
            paint.Shader = shader;
            paint.Style = SKPaintStyle.StrokeAndFill;
            paint.StrokeWidth = 4;
            c.DrawPath(star, paint);
        }

        // A set shader takes the place of the paint's colour, so it is cleared before the white
        // gloss is drawn.
        paint.Shader = null;
        paint.Style = SKPaintStyle.Fill;
        paint.Color = Colors.Alpha(SKColors.White, 0.6f);
        c.DrawOval(new SKRect(44, 30, 62, 48), paint);
    }
}
