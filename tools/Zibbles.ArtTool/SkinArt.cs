/*
 * Draws one square ball picture per SkinTable entry through BallPainter and saves it under the
 * skin's Type, which must therefore be unique. The circleDiameter note is in pixels: Size times
 * BallPainter.CircleFraction.
 */
namespace Zibbles.ArtTool;

/// <summary>The ball icon of every skin, one PNG per skin name.</summary>
public static class SkinArt
{
    public const int Size = 256;

    public static void Generate(ArtWriter writer, EmojiLibrary emoji)
    {
        foreach (var skin in SkinTable.All)
        {
            using var surface = new Surface(Size, Size);
            BallPainter.Skin(surface.Canvas, emoji, skin, Size);
            writer.Save($"skins/{skin.Type}.png", surface, null,
                ArtWriter.Note("emoji", skin.Emoji),
                ArtWriter.Note("color", skin.Color),
                ArtWriter.Note("circleDiameter", Size * BallPainter.CircleFraction));
        }
    }
}
