using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zibbles.Engine.Raylib;

/// <summary>The real window: drawing, input, sound and system services over raylib. One per process.</summary>
public sealed class RaylibBackend : IBackend
{
    public const int MinWidth = 180;
    public const int MinHeight = 320;

    private readonly RaylibGraphics _graphics;
    private readonly RaylibInput _input;
    private readonly RaylibAudio _audio;
    private readonly RaylibSystem _system;
    private readonly RaylibWindow _window = new();
    private bool _disposed;

    private RaylibBackend()
    {
        _graphics = new RaylibGraphics();
        _input = new RaylibInput();
        _graphics.Input = _input;
        _audio = new RaylibAudio();
        _system = new RaylibSystem();
    }

    public IGraphicsBackend Graphics => _graphics;

    /// <summary>The frame cap (60 unless changed); 0 lets frames run as fast as they can (benchmarks).</summary>
    public int FramesPerSecond
    {
        set => _graphics.FramesPerSecond = value;
    }

    public IAudioBackend Audio => _audio;

    public IInputBackend Input => _input;

    public ISystem System => _system;

    public IWindow Window => _window;

    public bool CloseRequested => RL.WindowShouldClose();

    /// <summary>When set, every press, release and key is logged (developer mode; end-to-end tests read it).</summary>
    public bool TraceInput
    {
        get => _input.Trace;
        set => _input.Trace = value;
    }

    /// <summary>Sets the native heap up for decoding pictures; first thing in the process, before other threads start.</summary>
    public static void TuneHeap() => HeapTuning.Apply();

    /// <summary>Opens the window; throws <see cref="BackendUnavailableException"/> when there is no display or GL.</summary>
    public static RaylibBackend Create(int width, int height, string title)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentNullException.ThrowIfNull(title);

        using (DisplayProbe probe = DisplayProbe.Run())
        {
            if (probe.Problem is { } problem)
            {
                throw new BackendUnavailableException($"cannot open the game window: {problem}");
            }

            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            // No MSAA: sprite edges are already smoothed by their alpha, and under Mesa's software GL it costs 2-5x the CPU.
            // Always run: minimised, raylib would otherwise block in the window system's event wait, deaf to signals,
            // the quit timer, saves and uploads; the frame loop idles at a low rate of its own instead.
            RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
            RL.InitWindow(width, height, title);
        }

        if (!RL.IsWindowReady())
        {
            throw new BackendUnavailableException(
                "cannot open the game window: no display server or no OpenGL 3.3 driver (set DISPLAY, or install Mesa's GL)");
        }

        RL.SetWindowMinSize(MinWidth, MinHeight);

        // Escape is the game's back key, not a way out of the window.
        RL.SetExitKey(KeyboardKey.Null);
        var backend = new RaylibBackend();
        backend._graphics.FramesPerSecond = RedrawGate.DefaultFramesPerSecond;
        return backend;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _audio.Dispose();
        _graphics.Dispose();
        RL.CloseWindow();
    }
}
