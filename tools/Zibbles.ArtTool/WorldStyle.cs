using SkiaSharp;

namespace Zibbles.ArtTool;

/// <summary>A world's colours and props, shared by its backdrop, map, ribbon, thumbnail and buttons.</summary>
public sealed record WorldStyle(
    string Key,
    string Name,
    SKColor Primary,
    SKColor Accent,
    SKColor SkyTop,
    SKColor SkyBottom,
    SKColor Ground,
    SKColor GroundShade,
    SKColor Shore,
    SKColor Cliff,
    string Emblem,
    IReadOnlyList<string> Props,
    IReadOnlyList<string> Landmarks)
{
    /// <summary>A stable seed from the key (string hash codes change from run to run).</summary>
    public int Seed => Key.Aggregate(17, (h, ch) => unchecked((h * 31) + ch));
}
