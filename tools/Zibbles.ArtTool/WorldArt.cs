using SkiaSharp;

namespace Zibbles.ArtTool;

/// <summary>Everything drawn per world: backdrop, map strip, ribbon, thumbnail, claim button, new-world picture.</summary>
public static class WorldArt
{
    public const int LandWidth = 1080;
    public const int LandHeight = 1920;

    public static void Generate(ArtWriter writer, EmojiLibrary emoji)
    {
        foreach (var style in WorldStyles.All)
        {
            using var land = new Surface(LandWidth, LandHeight);
            PaintLand(style, land.Canvas, emoji);
            writer.Save($"worlds/{style.Key}/land.png", land, null,
                ArtWriter.Note("use", "full-screen backdrop behind the board; calm between y 450 and 1500"));
            using var wide = new Surface(WideLand.Width, WideLand.Height);
            WideLand.Paint(style.Key, wide.Canvas, emoji);
            writer.Save($"worlds/{style.Key}/land_wide.png", wide, null,
                ArtWriter.Note("use", "backdrop of a landscape window; calm between y 270 and 730 and below the middle buttons"));
            WorldExtras.Generate(writer, emoji, style);
        }

        WorldExtras.GenerateFinalThumb(writer, emoji);
        MapArt.Generate(writer, emoji);
    }

    /// <summary>
    /// Below y 1630 the HUD's round buttons (centres x 210, 540, 870) and their captions (y 1818 to 1884) cover the
    /// land, so props down there sit in the two gaps between the buttons, x 290 to 460 and 620 to 790, above y 1800.
    /// </summary>
    private static void PaintLand(WorldStyle style, SKCanvas canvas, EmojiLibrary emoji)
    {
        switch (style.Key)
        {
            case "island": IslandLand.Paint(canvas, emoji, LandWidth, LandHeight); break;
            case "desert": DesertLand.Paint(canvas, emoji, LandWidth, LandHeight); break;
            case "winter": WinterLand.Paint(canvas, emoji, LandWidth, LandHeight); break;
            default: JungleLand.Paint(canvas, emoji, LandWidth, LandHeight); break;
        }
    }
}
