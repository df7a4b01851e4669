using System.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Zibbles.Engine.Raylib;

/// <summary>
/// Keeps the last frame drawn and tells whether the next one draws anything different. A still screen is left on
/// the display: the loop only reads input and waits for the next frame's time, which costs a fraction of a redraw
/// under a software rasterizer.
/// </summary>
internal sealed class RedrawGate
{
    /// <summary>The frame cap the window opens with.</summary>
    public const int DefaultFramesPerSecond = 60;

    /// <summary>A still screen is still redrawn this often, in case the window system lost its picture.</summary>
    private const double RefreshSeconds = 1.0;

    private static readonly TimeSpan IdleSleep = TimeSpan.FromMilliseconds(100);

    private static readonly long RefreshTicks = (long)(Stopwatch.Frequency * RefreshSeconds);

    private DrawCommand[] _last = new DrawCommand[256];
    private int _lastCount;
    private Color _lastClear = Color.Black;
    private int _lastWidth = -1, _lastHeight = -1;
    private bool _lastFocused;
    private long _lastDrawnAt;
    private long _nextFrameAt;
    private long _frameTicks = Stopwatch.Frequency / DefaultFramesPerSecond;

    /// <summary>The frame cap a skipped frame keeps to; 0 for none (benchmarks).</summary>
    public int FramesPerSecond
    {
        set => _frameTicks = value > 0 ? Stopwatch.Frequency / value : 0;
    }

    public ReadOnlySpan<DrawCommand> Last => _last.AsSpan(0, _lastCount);

    public Color LastClear => _lastClear;

    /// <summary>True when <paramref name="frame"/> must be drawn: it differs, the window changed, or the refresh is due.</summary>
    public bool MustDraw(DrawList frame, int width, int height)
    {
        bool focused = RL.IsWindowFocused();
        return width != _lastWidth
            || height != _lastHeight
            || focused != _lastFocused
            || Stopwatch.GetTimestamp() - _lastDrawnAt >= RefreshTicks
            || !frame.SamePixels(Last, _lastClear);
    }

    /// <summary>Records a frame that was drawn and presented.</summary>
    public void Drawn(DrawList frame, int width, int height)
    {
        ReadOnlySpan<DrawCommand> items = frame.Items;
        if (_last.Length < items.Length)
        {
            _last = new DrawCommand[Math.Max(items.Length, _last.Length * 2)];
        }
        else if (_lastCount > items.Length)
        {
            // Drop references the shorter frame no longer holds.
            Array.Clear(_last, items.Length, _lastCount - items.Length);
        }

        items.CopyTo(_last);
        _lastCount = items.Length;
        _lastClear = frame.Clear;
        _lastWidth = width;
        _lastHeight = height;
        _lastFocused = RL.IsWindowFocused();
        _lastDrawnAt = Stopwatch.GetTimestamp();
        _nextFrameAt = _lastDrawnAt + _frameTicks;
    }

    /// <summary>Instead of drawing: reads input, as presenting would, and sleeps until the next frame is due.</summary>
    public void Skip()
    {
        RL.PollInputEvents();
        long now = Stopwatch.GetTimestamp();

        // Frames keep their beat from the last one, so sleeping in whole milliseconds does not drift the rate;
        // after a long stall the beat starts again from now.
        long due = now - _nextFrameAt > _frameTicks ? now : _nextFrameAt;
        if (due > now)
        {
            Thread.Sleep(TimeSpan.FromTicks((due - now) * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
        }

        _nextFrameAt = due + _frameTicks;
    }

    /// <summary>
    /// A minimised window draws nothing and wakes ten times a second, enough for saves and uploads to go on; the
    /// frame after it comes back is drawn whole.
    /// </summary>
    public void Idle()
    {
        RL.PollInputEvents();
        Thread.Sleep(IdleSleep);
        Forget();
        _nextFrameAt = Stopwatch.GetTimestamp();
    }

    public void Forget()
    {
        Array.Clear(_last);
        _lastCount = 0;
    }
}
