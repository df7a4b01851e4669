namespace Zibbles.Scenes;

/// <summary>Geometry of the board pictures, measured on the art: the tube's bottom slot and ball pitch.</summary>
public static class BoardArt
{
    public const string Tube = "art/board/tube.png";
    public const string TubeFront = "art/board/tube_front.png";
    public const string Shadow = "art/board/shadow.png";

    /// <summary>Pixels between two ball slots in tube.png, and the bottom slot's height from the picture's bottom.</summary>
    public const float TubePitchPixels = 132f;
    public const float TubeHeightPixels = 550f;
    public const float TubeBottomSlotPixels = 473f;

    /// <summary>Ball diameter relative to the slot pitch.</summary>
    public const float BallToPitch = 120f / 132f;

    public static float TubePixelsPerUnit(float ballSize) => TubePitchPixels / ballSize;

    public static float TubePivotY => (TubeHeightPixels - TubeBottomSlotPixels) / TubeHeightPixels;
}
