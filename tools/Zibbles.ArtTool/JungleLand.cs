using SkiaSharp;

namespace Zibbles.ArtTool;

/// <summary>Jungle backdrop: a sunlit clearing framed by big leaves and hanging vines.</summary>
public static class JungleLand
{
    public static void Paint(SKCanvas c, EmojiLibrary emoji, float w, float h)
    {
        Brush.Vertical(c, new SKRect(0, 0, w, h),
            [Colors.Hex("#1C7343"), Colors.Hex("#4DAF5F"), Colors.Hex("#9ED97A"), Colors.Hex("#5CB55E"), Colors.Hex("#276F3D")],
            [0f, 0.28f, 0.55f, 0.8f, 1f]);
        Brush.Glow(c, 540, 900, 760, Colors.Hex("#E9FFC4"), 0.55f);
        Rays(c, h);

        var random = new Random(41);
        var deep = Colors.Hex("#1E6B3A");
        for (var i = 0; i < 14; i++)
        {
            var left = i % 2 == 0;
            var y = 330 + ((i / 2) * 200) + (random.NextSingle() * 60) + (left ? 0 : 100);
            var x = left ? -20f : w + 20f;
            var angle = (left ? -38 : 218) + (random.NextSingle() * 16);
            Brush.Leaf(c, x, y, 230 + (random.NextSingle() * 80), 95, angle, Colors.Alpha(deep, 0.9f));
        }

        Vine(c, 70, 560, random);
        Vine(c, 190, 380, random);
        Vine(c, 900, 460, random);
        Vine(c, 1010, 620, random);

        Canopy(c, w, random);
        using (var floor = Paths.Ground(w, h, [new(0, 1700), new(300, 1660), new(700, 1710), new(1080, 1650)]))
        {
            Brush.FillPath(c, floor, Colors.Hex("#3E9A47"), Colors.Hex("#246B34"));
        }

        Bush(c, 0, 1760, true, random);
        Bush(c, w, 1760, false, random);
        Brush.Prop(c, emoji, "hibiscus", SKRect.Create(305, 1664, 120, 120), -10, 0);
        Brush.Prop(c, emoji, "hibiscus", SKRect.Create(872, 1468, 110, 110), 15, 0);
        Brush.Prop(c, emoji, "turtle", SKRect.Create(635, 1664, 140, 140));
        Branch(c, w);
        Brush.Prop(c, emoji, "parrot", SKRect.Create(850, 262, 160, 160), 0, 0);
        Brush.Prop(c, emoji, "butterfly", SKRect.Create(90, 1180, 100, 100), -15, 0);
        Brush.Vignette(c, w, h, Colors.Hex("#0C3A1E"), 0.22f);
    }

    internal static void Rays(SKCanvas c, float h)
    {
        using var paint = new SKPaint { IsAntialias = true };
        for (var i = 0; i < 4; i++)
        {
            var x = 120 + (i * 230);
            using var ray = Paths.Polygon(new(x, -20), new(x + 90 + (i * 10), -20), new(x + 520, h * 0.8f), new(x + 330, h * 0.8f));
            using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h * 0.8f),
                [Colors.Alpha(SKColors.White, 0.12f), Colors.Alpha(SKColors.White, 0f)], null, SKShaderTileMode.Clamp);
            paint.Shader = shader;
            c.DrawPath(ray, paint);
        }
    }

    internal static void Vine(SKCanvas c, float x, float length, Random random)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(x, -10);
        b.CubicTo(x + 40, length * 0.3f, x - 40, length * 0.65f, x + 10, length);
        using var vine = b.Detach();
        Brush.Stroke(c, vine, Colors.Hex("#2D7A3A"), 9);
        using var measure = new SKPathMeasure(vine, false);
        for (var d = 60f; d < measure.Length; d += 70f)
        {
            if (!measure.GetPositionAndTangent(d, out var p, out _))
            {
                continue;
            }

            var side = ((int)(d / 70f) % 2 == 0) ? 1 : -1;
            Brush.Leaf(c, p.X, p.Y, 60 + (random.NextSingle() * 20), 30, side > 0 ? 20 : 160, Colors.Hex("#4DB85A"));
        }
    }

    private static void Branch(SKCanvas c, float w)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(w + 20, 470);
        b.CubicTo(w - 80, 400, 900, 430, 790, 400);
        using var branch = b.Detach();
        Brush.Stroke(c, branch, Colors.Hex("#6B4226"), 20);
        Brush.Stroke(c, branch, Colors.Alpha(Colors.Hex("#9A6A40"), 0.8f), 7);
        Brush.Leaf(c, 800, 402, 90, 40, 200, Colors.Hex("#4DB85A"));
        Brush.Leaf(c, 860, 410, 80, 36, 120, Colors.Hex("#3FA34D"));
    }

    internal static void Canopy(SKCanvas c, float w, Random random)
    {
        var bright = Colors.Hex("#3FA34D");
        for (var i = 0; i < 9; i++)
        {
            var x = i * (w / 8f);
            var angle = 70 + (random.NextSingle() * 40) - ((x / w) * 40);
            Brush.Leaf(c, x, -40, 220 + (random.NextSingle() * 80), 120, angle, i % 2 == 0 ? bright : Colors.Hex("#2E8E44"));
        }
    }

    internal static void Bush(SKCanvas c, float x, float y, bool left, Random random)
    {
        var dir = left ? 1 : -1;
        for (var i = 0; i < 7; i++)
        {
            var angle = left ? -80 + (i * 18) : 260 - (i * 18);
            var len = 280 + (random.NextSingle() * 120);
            Brush.Leaf(c, x + (dir * 20), y + 80, len, 120, angle, i % 2 == 0 ? Colors.Hex("#45B04F") : Colors.Hex("#2F9140"));
        }
    }
}
