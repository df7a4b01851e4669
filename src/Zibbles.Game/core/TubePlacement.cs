namespace Zibbles.Core;

/// <summary>Where one tube of a layout stands, in world units from the board centre, with optional per-tube overrides.</summary>
public sealed class TubePlacement
{
    /// <summary>The tube's origin; its bottom ball rests at (X, Y + offset).</summary>
    public float X { get; init; }

    public float Y { get; init; }

    /// <summary>Ball pitch; null keeps the tube's default.</summary>
    public float? BallSize { get; init; }

    /// <summary>Capacity; null keeps the tube's default.</summary>
    public int? MaxBalls { get; init; }

    /// <summary>Height of the bottom slot above the origin; null keeps the tube's default.</summary>
    public float? OffsetY { get; init; }
}
