using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zibbles.Engine.Raylib;

/// <summary>The desktop window's own conventions: icon, fullscreen, place and size, minimised state, monitors.</summary>
public sealed class RaylibWindow : IWindow
{
    private readonly List<RectF> _workAreas = new(2);

    internal RaylibWindow()
    {
    }

    /// <summary>Window size in screen units (before high-DPI scaling), as the window system places it.</summary>
    public (int Width, int Height) Size => (RL.GetScreenWidth(), RL.GetScreenHeight());

    public (int X, int Y) Position
    {
        get
        {
            Vector2 p = RL.GetWindowPosition();
            return ((int)p.X, (int)p.Y);
        }
    }

    /// <summary>Fullscreen here is a borderless window over the whole monitor: no video mode change, quick to leave.</summary>
    public bool IsFullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public bool IsMinimised => OutOfSight;

    public bool IsFocused => RL.IsWindowFocused();

    /// <summary>Each monitor's whole area: raylib tells no panel or task bar apart, so the title bar allowance covers them.</summary>
    public IReadOnlyList<RectF> WorkAreas
    {
        get
        {
            _workAreas.Clear();
            int n = RL.GetMonitorCount();
            for (int i = 0; i < n; i++)
            {
                Vector2 at = RL.GetMonitorPosition(i);
                _workAreas.Add(new RectF(at.X, at.Y, RL.GetMonitorWidth(i), RL.GetMonitorHeight(i)));
            }

            return _workAreas;
        }
    }

    internal static bool OutOfSight => RL.IsWindowMinimized() || RL.IsWindowHidden();

    public void ToggleFullscreen() => RL.ToggleBorderlessWindowed();

    public void Place(int x, int y, int width, int height)
    {
        RL.SetWindowSize(Math.Max(RaylibBackend.MinWidth, width), Math.Max(RaylibBackend.MinHeight, height));
        RL.SetWindowPosition(x, y);
    }

    public void SetIcon(string pngPath)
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
