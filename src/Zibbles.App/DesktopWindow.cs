using System.Globalization;
using Zibbles.Engine;

namespace Zibbles.App;

/// <summary>
/// Desktop window conventions around the game: the saved place, size and fullscreen state, F11 and Alt+Enter,
/// the icon, and a home for raylib's own F12 screenshots.
/// </summary>
internal sealed class DesktopWindow
{
    /// <summary>A zibble face for the window and the desktop entry.</summary>
    public const string IconKey = "art/skins/Cat.png";

    /// <summary>Raylib writes an F12 screenshot into the working folder; ours is this one in the data folder.</summary>
    public const string ScreenshotFolder = "screenshots";

    private readonly string _file;
    private readonly IWindow _window;

    /// <summary>Logs each toggle (developer mode; the end-to-end tests read it).</summary>
    public bool Trace { get; set; }
    private WindowPlacement? _windowed;

    private DesktopWindow(IWindow window, string file, WindowPlacement? saved)
    {
        _window = window;
        _file = file;
        _windowed = saved;
    }

    /// <summary>
    /// The placement to open with: none when the command line fixes the size or nothing usable was saved. Called before
    /// the window opens, as raylib takes the working folder for its F12 screenshots when it starts.
    /// </summary>
    public static WindowPlacement? BeforeOpening(string dataDir, CommandLine options)
    {
        KeepScreenshotsIn(Path.Combine(dataDir, ScreenshotFolder));
        return options.SizeGiven ? null : WindowPlacement.Load(Path.Combine(dataDir, WindowPlacement.FileName));
    }

    /// <summary>
    /// Puts the open window where it was, kept on a monitor (what had to move is logged once), and gives it its icon.
    /// </summary>
    public static DesktopWindow Open(IWindow window, string dataDir, string contentRoot, WindowPlacement? saved)
    {
        window.SetIcon(Path.Combine(contentRoot, IconKey));
        if (saved is { } s)
        {
            WindowPlacement p = s.KeptOn(window.WorkAreas, out string? clamped);
            if (clamped != null)
            {
                Log.Warn($"window: saved place {clamped}");
            }

            window.Place(p.X, p.Y, p.Width, p.Height);
            if (p.Fullscreen)
            {
                window.ToggleFullscreen();
            }

            saved = p;
        }

        return new DesktopWindow(window, Path.Combine(dataDir, WindowPlacement.FileName), saved);
    }

    /// <summary>After each frame: F11 or Alt+Enter toggles fullscreen; the windowed place is noted while it shows.</summary>
    public void AfterFrame(InputSnapshot input)
    {
        bool fullscreen = _window.IsFullscreen;
        if (!fullscreen && !_window.IsMinimised)
        {
            _windowed = Current(false);
        }

        if (input.WasPressed(Key.F11) || (input.Modifier(Key.LeftAlt, Key.RightAlt) && input.WasPressed(Key.Enter)))
        {
            _window.ToggleFullscreen();
            if (Trace)
            {
                Log.Trace($"window: fullscreen {(_window.IsFullscreen ? "on" : "off")}");
            }
        }
        else if (Trace && (input.WasPressed(Key.Enter) || input.WasPressed(Key.LeftAlt)))
        {
            Log.Trace($"window: enter {input.WasPressed(Key.Enter)} alt {input.IsDown(Key.LeftAlt)}/{input.WasPressed(Key.LeftAlt)}");
        }
    }

    /// <summary>Writes where the window was (its windowed place, and whether it was fullscreen) for the next run.</summary>
    public void Save()
    {
        bool fullscreen = _window.IsFullscreen;
        WindowPlacement p = (_windowed ?? Current(false)) with { Fullscreen = fullscreen };
        p.Save(_file);
    }

    private WindowPlacement Current(bool fullscreen)
    {
        (int x, int y) = _window.Position;
        (int w, int h) = _window.Size;
        return new WindowPlacement(x, y, w, h, fullscreen);
    }

    /// <summary>
    /// Raylib numbers its screenshots from 000 in every run, so last run's pictures are renamed by the time they were
    /// taken before this run can write over them.
    /// </summary>
    internal static void ShelveScreenshots(string folder)
    {
        foreach (string file in Directory.GetFiles(folder, "screenshot???.png"))
        {
            string stamp = File.GetLastWriteTimeUtc(file).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string target = Path.Combine(folder, $"zibble-sort-{stamp}.png");
            for (int n = 2; File.Exists(target); n++)
            {
                target = Path.Combine(folder, $"zibble-sort-{stamp}-{n}.png");
            }

            File.Move(file, target);
        }
    }

    private static void KeepScreenshotsIn(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            Directory.SetCurrentDirectory(folder);
            ShelveScreenshots(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"screenshots folder '{folder}' not usable: {e.Message}");
        }
    }
}
