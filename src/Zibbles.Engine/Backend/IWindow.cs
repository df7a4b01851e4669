namespace Zibbles.Engine;

/// <summary>
/// The desktop window as the window system sees it, in screen units (before high-DPI scaling): its place and size,
/// fullscreen, minimised and focus, and the monitors it can be put on.
/// </summary>
public interface IWindow
{
    (int Width, int Height) Size { get; }

    (int X, int Y) Position { get; }

    /// <summary>A borderless window over the whole monitor.</summary>
    bool IsFullscreen { get; }

    /// <summary>Minimised or hidden: nothing of the window can be seen.</summary>
    bool IsMinimised { get; }

    bool IsFocused { get; }

    /// <summary>The area of each monitor windows may use, in screen units.</summary>
    IReadOnlyList<RectF> WorkAreas { get; }

    void ToggleFullscreen();

    /// <summary>Puts the windowed window at <paramref name="x"/>, <paramref name="y"/> with that size.</summary>
    void Place(int x, int y, int width, int height);

    /// <summary>Sets the window's icon from a PNG; a missing or unreadable picture leaves the default icon.</summary>
    void SetIcon(string pngPath);
}
