namespace Zibbles.Engine;

/// <summary>
/// A window that follows what is asked of it at once, on monitors the test lays out; its size is the drawing size
/// of <see cref="HeadlessGraphics"/>, so a resize is seen by the next frame as a real one would be.
/// </summary>
public sealed class HeadlessWindow : IWindow
{
    private readonly HeadlessGraphics _graphics;
    private (int X, int Y, int Width, int Height) _windowed;

    public HeadlessWindow(HeadlessGraphics graphics)
    {
        _graphics = graphics;
        _windowed = (0, 0, graphics.Width, graphics.Height);
    }

    public (int Width, int Height) Size => (_graphics.Width, _graphics.Height);

    public (int X, int Y) Position { get; private set; }

    public bool IsFullscreen { get; private set; }

    public bool IsMinimised { get; set; }

    public bool IsFocused { get; set; } = true;

    /// <summary>One 1920 x 1080 monitor unless the test sets others.</summary>
    public List<RectF> Monitors { get; } = [new RectF(0, 0, 1920, 1080)];

    public IReadOnlyList<RectF> WorkAreas => Monitors;

    public string? Icon { get; private set; }

    public void ToggleFullscreen()
    {
        if (IsFullscreen)
        {
            IsFullscreen = false;
            Place(_windowed.X, _windowed.Y, _windowed.Width, _windowed.Height);
            return;
        }

        _windowed = (Position.X, Position.Y, _graphics.Width, _graphics.Height);
        RectF m = MonitorUnder();
        IsFullscreen = true;
        Position = ((int)m.X, (int)m.Y);
        Resize((int)m.Width, (int)m.Height);
    }

    public void Place(int x, int y, int width, int height)
    {
        Position = (x, y);
        Resize(width, height);
    }

    /// <summary>The user dragging the window's edge.</summary>
    public void Resize(int width, int height)
    {
        _graphics.Width = width;
        _graphics.Height = height;
    }

    public void SetIcon(string pngPath) => Icon = pngPath;

    private RectF MonitorUnder()
    {
        foreach (RectF m in Monitors)
        {
            if (m.Contains(Position.X, Position.Y))
            {
                return m;
            }
        }

        return Monitors.Count > 0 ? Monitors[0] : new RectF(0, 0, _graphics.Width, _graphics.Height);
    }
}
