using SkiaSharp;

namespace Zibbles.ArtTool;

/// <summary>
/// The backdrops of a landscape window (1920 x 1080), composed for the width rather than cut from the portrait ones:
/// one sky with one sun, the props along the sides and the bottom corners, and the middle band (y 270 to 730) and the
/// bottom middle (the button row, x 560 to 1360 below y 800) kept calm for the board and the HUD.
/// </summary>
public static class WideLand
{
    public const int Width = 1920;
    public const int Height = 1080;

    /// <summary>The sun sits between the level ribbon and the moves counter, low enough to stay in view of a very wide window.</summary>
    private const float SunX = 1420, SunY = 250;

    public static void Paint(string world, SKCanvas c, EmojiLibrary emoji)
    {
        switch (world)
        {
            case "island": Island(c, emoji); break;
            case "desert": Desert(c, emoji); break;
            case "winter": Winter(c, emoji); break;
            default: Jungle(c, emoji); break;
        }
    }

    private static void Island(SKCanvas c, EmojiLibrary emoji)
    {
        const float W = Width, H = Height, Horizon = 700f;
        Brush.Vertical(c, new SKRect(0, 0, W, Horizon + 2), [Colors.Hex("#3DB8F2"), Colors.Hex("#8FDBFA"), Colors.Hex("#D9F7FF")], [0f, 0.55f, 1f]);
        Brush.Glow(c, SunX, SunY, 420, Colors.Hex("#FFF6C8"), 0.85f);
        Brush.Circle(c, SunX, SunY, 84, Colors.Hex("#FFF4B8"));
        Brush.Cloud(c, 250, 330, 360, SKColors.White, 0.9f);
        Brush.Cloud(c, 900, 420, 240, SKColors.White, 0.55f);
        Brush.Cloud(c, 1760, 470, 280, SKColors.White, 0.7f);
        Brush.Cloud(c, 620, 600, 180, SKColors.White, 0.45f);

        Brush.Vertical(c, new SKRect(0, Horizon, W, H), [Colors.Hex("#6FDCF2"), Colors.Hex("#34BFE3"), Colors.Hex("#1A9CD0")], [0f, 0.4f, 1f]);
        using (var far = Paths.Smooth([new(1380, Horizon + 4), new(1480, Horizon - 46), new(1620, Horizon - 66), new(1760, Horizon - 34), new(1860, Horizon + 4)], false))
        {
            using var fill = new SKPaint { IsAntialias = true, Color = Colors.Hex("#7FCBB5") };
            c.DrawPath(far, fill);
        }

        emoji.Draw(c, "palm-tree", SKRect.Create(1560, Horizon - 150, 110, 110));
        Brush.Prop(c, emoji, "sailboat", SKRect.Create(330, Horizon - 92, 120, 120), 0, 0);
        var random = new Random(12);
        IslandLand.Waves(c, random, 56, W, Horizon, 24, 260, 50);
        IslandLand.Beach(c, W, H, [new(0, 930), new(420, 980), new(960, 1000), new(1500, 975), new(1920, 920)], 20);

        Brush.Dots(c, random, 80, new SKRect(0, 1000, W, H), 3, 6, Colors.Hex("#E2AE5E"), 0.35f, 0.6f);
        Brush.Prop(c, emoji, "palm-tree", new SKRect(-170, 420, 330, 1000), -4);
        Brush.Prop(c, emoji, "palm-tree", new SKRect(1640, 560, 2050, 980), 6);
        Brush.Prop(c, emoji, "spiral-shell", SKRect.Create(400, 985, 70, 70), -20);
        Brush.Prop(c, emoji, "crab", SKRect.Create(1450, 960, 110, 110));
        Brush.Prop(c, emoji, "hibiscus", SKRect.Create(250, 950, 96, 96), 10);
        Brush.Vignette(c, W, H, Colors.Hex("#0B4F7A"), 0.18f);
    }

    private static void Desert(SKCanvas c, EmojiLibrary emoji)
    {
        const float W = Width, H = Height;
        Brush.Vertical(c, new SKRect(0, 0, W, 720), [Colors.Hex("#FF9E62"), Colors.Hex("#FFC98C"), Colors.Hex("#FFF1D2")], [0f, 0.5f, 1f]);
        Brush.Glow(c, SunX, SunY, 480, Colors.Hex("#FFF8DC"), 0.8f);
        Brush.Circle(c, SunX, SunY, 104, Colors.Hex("#FFF3CF"));
        Brush.Cloud(c, 300, 320, 300, Colors.Hex("#FFF4E4"), 0.55f);
        Brush.Cloud(c, 860, 470, 200, Colors.Hex("#FFF4E4"), 0.35f);

        using (var buttes = Paths.Polygon(
                   new(-10, 700), new(-10, 600), new(70, 590), new(90, 540), new(230, 535), new(252, 590), new(340, 600),
                   new(380, 700), new(1180, 700), new(1210, 620), new(1270, 610), new(1290, 560), new(1420, 558), new(1440, 610),
                   new(1560, 620), new(1600, 580), new(1720, 578), new(1760, 640), new(1930, 650), new(1930, 700)))
        {
            Brush.FillPath(c, buttes, Colors.Hex("#F3AE7C"), Colors.Hex("#F6C08F"));
        }

        DesertLand.Dune(c, W, H, [new(0, 690), new(420, 650), new(900, 700), new(1400, 655), new(1920, 690)], "#FCD596", "#F6BC74");
        Brush.Prop(c, emoji, "camel", SKRect.Create(1000, 560, 130, 130), 0, 0.12f);
        DesertLand.Dune(c, W, H, [new(0, 820), new(560, 770), new(1200, 840), new(1920, 780)], "#F8C47C", "#EFA65A");
        DesertLand.Dune(c, W, H, [new(0, 960), new(480, 925), new(1100, 985), new(1920, 920)], "#F3AE62", "#E1903F");

        var random = new Random(24);
        Brush.Dots(c, random, 90, new SKRect(0, 980, W, H), 2, 5, Colors.Hex("#C97B34"), 0.3f, 0.55f);
        Brush.Prop(c, emoji, "cactus", new SKRect(-60, 560, 300, 960), -3);
        Brush.Prop(c, emoji, "cactus", new SKRect(1700, 700, 1900, 930), 4);
        Brush.Prop(c, emoji, "rock", SKRect.Create(360, 940, 110, 110));
        Brush.Prop(c, emoji, "lizard", SKRect.Create(1480, 950, 110, 110), 70);
        Brush.Prop(c, emoji, "rock", SKRect.Create(1830, 960, 80, 80));
        Brush.Vignette(c, W, H, Colors.Hex("#7A3A10"), 0.16f);
    }

    private static void Winter(SKCanvas c, EmojiLibrary emoji)
    {
        const float W = Width, H = Height;
        Brush.Vertical(c, new SKRect(0, 0, W, 760), [Colors.Hex("#6DB8FA"), Colors.Hex("#B4DDFF"), Colors.Hex("#F0F8FF")], [0f, 0.55f, 1f]);
        Brush.Glow(c, SunX, SunY, 400, Colors.Hex("#FFFFFF"), 0.7f);
        Brush.Cloud(c, 380, 300, 320, SKColors.White, 0.85f);
        Brush.Cloud(c, 1780, 460, 220, SKColors.White, 0.5f);

        WinterLand.Mountain(c, 180, 470, 300, 280);
        WinterLand.Mountain(c, 560, 520, 260, 230);
        WinterLand.Mountain(c, 1000, 450, 330, 300);
        WinterLand.Mountain(c, 1420, 510, 280, 240);
        WinterLand.Mountain(c, 1780, 460, 320, 290);

        WinterLand.Hill(c, W, H, [new(0, 740), new(640, 690), new(1300, 750), new(1920, 700)], "#FFFFFF", "#E2EDFA");
        WinterLand.Pine(c, 90, 760, 170);
        WinterLand.Pine(c, 200, 740, 120);
        WinterLand.Pine(c, 1760, 740, 160);
        WinterLand.Pine(c, 1860, 755, 120);
        WinterLand.Hill(c, W, H, [new(0, 880), new(560, 830), new(1320, 890), new(1920, 840)], "#FFFFFF", "#D8E7F8");
        WinterLand.Pine(c, 60, 960, 280);
        WinterLand.Pine(c, 220, 940, 200);
        WinterLand.Pine(c, 1850, 940, 260);
        WinterLand.Hill(c, W, H, [new(0, 990), new(900, 950), new(1920, 1000)], "#FFFFFF", "#DCEAF8");
        Brush.Prop(c, emoji, "snowman", new SKRect(330, 880, 470, 1050));
        Brush.Prop(c, emoji, "penguin", SKRect.Create(1460, 930, 120, 120));

        var random = new Random(32);
        Brush.Dots(c, random, 150, new SKRect(0, 0, W, H), 3, 8, SKColors.White, 0.45f, 0.9f);
        Brush.Vignette(c, W, H, Colors.Hex("#1E4C8A"), 0.16f);
    }

    private static void Jungle(SKCanvas c, EmojiLibrary emoji)
    {
        const float W = Width, H = Height;
        Brush.Vertical(c, new SKRect(0, 0, W, H),
            [Colors.Hex("#1C7343"), Colors.Hex("#4DAF5F"), Colors.Hex("#9ED97A"), Colors.Hex("#5CB55E"), Colors.Hex("#276F3D")],
            [0f, 0.25f, 0.55f, 0.82f, 1f]);
        Brush.Glow(c, 960, 500, 900, Colors.Hex("#E9FFC4"), 0.5f);
        JungleLand.Rays(c, H);

        var random = new Random(42);
        var deep = Colors.Hex("#1E6B3A");
        for (var i = 0; i < 10; i++)
        {
            var left = i % 2 == 0;
            var y = 220 + ((i / 2) * 170) + (random.NextSingle() * 50) + (left ? 0 : 80);
            var x = left ? -20f : W + 20f;
            var angle = (left ? -38 : 218) + (random.NextSingle() * 16);
            Brush.Leaf(c, x, y, 230 + (random.NextSingle() * 80), 95, angle, Colors.Alpha(deep, 0.9f));
        }

        JungleLand.Vine(c, 90, 420, random);
        JungleLand.Vine(c, 230, 300, random);
        JungleLand.Vine(c, 1690, 320, random);
        JungleLand.Vine(c, 1830, 440, random);

        JungleLand.Canopy(c, W, random);
        using (var floor = Paths.Ground(W, H, [new(0, 960), new(500, 930), new(1200, 975), new(1920, 925)]))
        {
            Brush.FillPath(c, floor, Colors.Hex("#3E9A47"), Colors.Hex("#246B34"));
        }

        JungleLand.Bush(c, 0, 1030, true, random);
        JungleLand.Bush(c, W, 1030, false, random);
        Brush.Prop(c, emoji, "hibiscus", SKRect.Create(380, 950, 100, 100), -10, 0);
        Brush.Prop(c, emoji, "hibiscus", SKRect.Create(1640, 880, 100, 100), 15, 0);
        Brush.Prop(c, emoji, "turtle", SKRect.Create(1420, 950, 120, 120));
        Brush.Prop(c, emoji, "parrot", SKRect.Create(1720, 150, 150, 150), 0, 0);
        Brush.Prop(c, emoji, "butterfly", SKRect.Create(150, 640, 90, 90), -15, 0);
        Brush.Vignette(c, W, H, Colors.Hex("#0C3A1E"), 0.22f);
    }
}
