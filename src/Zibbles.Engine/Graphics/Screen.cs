namespace Zibbles.Engine;

/// <summary>The game area: the letterboxed part of the window the game draws in, in pixels.</summary>
public static class Screen
{
    public static int Width => (int)GameHost.Current.Viewport.Width;

    public static int Height => (int)GameHost.Current.Viewport.Height;

    /// <summary>The part of the game area not covered by notches or system bars (the whole area on a desktop).</summary>
    public static RectF SafeArea => GameHost.Current.SafeArea;
}
