using System.Diagnostics;
using System.Runtime.InteropServices;
using Zibbles.Engine;
using Zibbles.Engine.Raylib;
using Zibbles.Core;
using Zibbles.Scenes;

namespace Zibbles.App;

public static class Program
{
    public const string Title = "Zibble Sort";
    public const string Name = "zibble-sort";

    /// <summary>A frame shorter than this counts as steady play rather than loading.</summary>
    private const double SteadyFrameSeconds = 0.05;

    private static volatile bool _stopSignalled;

    public static int Main(string[] args)
    {
        // From the very start: a desktop session may ask the game to close while the window is still opening, and
        // the first frame must then quit cleanly rather than the process dying mid-start.
        using PosixSignalRegistration term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal);
        using PosixSignalRegistration interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnStopSignal);
        RaylibBackend.TuneHeap();
        StartupProfile.Begin();
        if (!CommandLine.TryParse(args, out CommandLine? options, out string? error))
        {
            Console.Error.WriteLine($"{Name}: {error}");
            Console.Error.Write(CommandLine.Usage);
            return 2;
        }

        if (options.Help)
        {
            Console.Out.Write(CommandLine.Usage);
            return 0;
        }

        string dataDir;
        try
        {
            dataDir = AppPaths.PrepareDataDir(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{Name}: cannot use the data folder: {e.Message}");
            return 1;
        }

        string contentRoot = Path.Combine(AppContext.BaseDirectory, "content");

        // Content and the font atlas need no window: they are read while the window opens.
        var reading = BackgroundWork<GameContent>.Start("content", () => ContentLoader.Load(contentRoot));
        WindowPlacement? placement = DesktopWindow.BeforeOpening(dataDir, options);
        int width = placement?.Width ?? options.Width, height = placement?.Height ?? options.Height;
        RaylibGraphics.PrepareFont(Path.Combine(contentRoot, GameSetup.FontKey), new HostOptions().DefaultFontSize, FontGlyphs.Codepoints, width, height);
        RaylibBackend? backend = null;
        string? windowError = null;
        try
        {
            backend = RaylibBackend.Create(width, height, Title);
        }
        catch (Exception e) when (e is BackendUnavailableException or DllNotFoundException)
        {
            windowError = e.Message;
        }

        GameContent content;
        try
        {
            content = reading.Join();
        }
        catch (ContentException e)
        {
            backend?.Dispose();
            Console.Error.WriteLine($"{Name}: the game's content is damaged:");
            foreach (string line in e.Errors)
            {
                Console.Error.WriteLine("  " + line);
            }

            return 1;
        }

        if (backend is null)
        {
            Console.Error.WriteLine($"{Name}: {windowError}");
            return 1;
        }

        using (backend)
        {
            backend.TraceInput = options.Dev;
            DesktopWindow window = DesktopWindow.Open(backend.Window, dataDir, contentRoot, placement);
            window.Trace = options.Dev;
            using var loop = new GameLoop(backend, content, new GameOptions(dataDir, options.LaunchLink, options.Dev, Date: options.Date, Board: options.Board), contentRoot, options.Showcase, options.ClockOffsetSeconds);
            int rc = Run(backend, loop, window, options);
            window.Save();
            return rc;
        }
    }

    private static int Run(IBackend backend, GameLoop loop, DesktopWindow window, CommandLine options)
    {

        var clock = Stopwatch.StartNew();
        double last = 0;
        double? quitAfter = options.QuitAfterSeconds;
        bool first = true;
        int steadyFrames = 0;
        while (!loop.QuitRequested)
        {
            double now = clock.Elapsed.TotalSeconds;
            if (_stopSignalled || (quitAfter is { } limit && now >= limit))
            {
                // Quitting still runs frames for a bounded moment so pending saves can finish.
                loop.RequestQuit();
            }

            loop.Frame((float)Math.Min(now - last, GameClock.MaxDelta));
            window.AfterFrame(loop.Host.InputState);
            steadyFrames = clock.Elapsed.TotalSeconds - now < SteadyFrameSeconds ? steadyFrames + 1 : 0;
            last = now;
            if (first && options.Dev && steadyFrames >= 3)
            {
                // Tests wait for this before they click: a click sent while a frame is still loading the
                // scene can begin and end inside that one frame and be missed.
                Log.Trace($"app: first frame after {clock.Elapsed.TotalMilliseconds:0} ms");
                first = false;
            }
        }

        if (options.ScreenshotPath is { } shot)
        {
            try
            {
                backend.Graphics.SaveScreenshot(shot);
                Log.Info($"screenshot: {shot}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"{Name}: cannot write the screenshot: {e.Message}");
                return 1;
            }
        }

        return 0;
    }

    private static void OnStopSignal(PosixSignalContext context)
    {
        // Leave the loop normally so the screenshot is written and the window and audio device are released.
        context.Cancel = true;
        _stopSignalled = true;
    }
}
