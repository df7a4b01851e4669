namespace Zibbles.Engine;

/// <summary>
/// Root of a UI tree, laid out on a 1080 x 1920 reference canvas scaled to fit the game area, so authored UI numbers
/// mean the same on every window. Canvases draw above the world, in order of <see cref="SortOrder"/>.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public int SortOrder { get; set; }

    /// <summary>Canvas units to window pixels, set at each layout pass.</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>The canvas size in canvas units: the reference size, grown along the axis the window has more of.</summary>
    public float Width { get; internal set; } = ReferenceWidth;

    public float Height { get; internal set; } = ReferenceHeight;
}
