namespace Zibbles.ArtTool;

/// <summary>Borders in pixels that must not stretch when the image is drawn as a 9-slice.</summary>
public sealed record NineSlice(int Left, int Top, int Right, int Bottom)
{
    public static NineSlice All(int border) => new(border, border, border, border);
}
