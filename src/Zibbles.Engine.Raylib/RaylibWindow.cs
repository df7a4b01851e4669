using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zibbles.Engine.Raylib;

/// <summary>The desktop window's own conventions: icon, fullscreen, place and size, minimised state.</summary>
public static class RaylibWindow
{
    /// <summary>Window size in screen units (before high-DPI scaling), as the window system places it.</summary>
    public static (int Width, int Height) Size => (RL.GetScreenWidth(), RL.GetScreenHeight());

    public static (int X, int Y) Position
    {
        get
        {
            Vector2 p = RL.GetWindowPosition();
            return ((int)p.X, (int)p.Y);
        }
    }

    /// <summary>Fullscreen here is a borderless window over the whole monitor: no video mode change, quick to leave.</summary>
    public static bool IsFullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Minimised or hidden: nothing of the window can be seen.</summary>
    public static bool IsOutOfSight => RL.IsWindowMinimized() || RL.IsWindowHidden();

    public static void ToggleFullscreen() => RL.ToggleBorderlessWindowed();

    public static void Place(int x, int y, int width, int height)
    {
        RL.SetWindowSize(Math.Max(RaylibBackend.MinWidth, width), Math.Max(RaylibBackend.MinHeight, height));
        RL.SetWindowPosition(x, y);
    }

    /// <summary>Sets the window's icon from a PNG; a missing or unreadable picture leaves the default icon.</summary>
    public static void SetIcon(string pngPath)
    {
        if (!File.Exists(pngPath))
        {
            Log.Warn($"window icon '{pngPath}' not found");
            return;
        }

        Image image = RL.LoadImage(pngPath);
        if (image.Width == 0)
        {
            return;
        }

        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        RL.SetWindowIcon(image);
        RL.UnloadImage(image);
    }
}
