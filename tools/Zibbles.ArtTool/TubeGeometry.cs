using Zibbles.Solver;

namespace Zibbles.ArtTool;

/// <summary>Where the balls sit in tube.png, in pixels from the picture's top; the layout aligns balls by these.</summary>
public static class TubeGeometry
{
    public const int Width = 160;
    public const int Height = 550;
    /// <summary>The picture holds as many slots as a tube holds balls.</summary>
    public const int Capacity = BoardRules.Capacity;
    public const int Pitch = 132;
    public const int BottomSlotY = 473;
    public const int BallDiameter = 120;
    public const int Wall = 6;
    public const int Padding = 7;

    public static float BottomSlotFromBottom => (Height - BottomSlotY) / (float)Height;

    public static float PitchFraction => Pitch / (float)Height;

    public static float BallFraction => BallDiameter / (float)Height;

    /// <summary>The board's default vertical distance between stacked balls, in world units.</summary>
    public const float DefaultWorldPitch = 0.273f;

    public static float WorldHeight => DefaultWorldPitch / PitchFraction;

    public static float WorldWidth => WorldHeight * Width / Height;

    /// <summary>Size of a whole ball picture (circle plus its margin) that fits a slot as drawn here.</summary>
    public static float BallSpriteWorldSize => DefaultWorldPitch * BallDiameter / Pitch / BallPainter.CircleFraction;

    public static int SlotY(int slot) => BottomSlotY - (slot * Pitch);

    public static float InnerLeft => (Width / 2f) - (BallDiameter / 2f) - Padding;

    public static float InnerRight => (Width / 2f) + (BallDiameter / 2f) + Padding;

    public static float InnerBottom => BottomSlotY + (BallDiameter / 2f) + Padding;

    public static float RimY => SlotY(Capacity - 1) - (BallDiameter / 2f) - 9f;
}
