using System.Numerics;

namespace Zibbles.Engine;

/// <summary>
/// The real frame loop on a <see cref="HeadlessBackend"/>, with a clock the test steps and taps given in window
/// pixels or on objects. Tests drive scenes with it step by step.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public HeadlessHost(int width = 1080, int height = 1920, HostOptions? options = null)
    {
        Backend = new HeadlessBackend(width, height);
        Host = new GameHost(Backend, options ?? new HostOptions { RethrowExceptions = true, Seed = 1234 });
        Host.DefaultFont ??= HeadlessGraphics.CreateFont("headless", 32, FontGlyphs.Codepoints);
    }

    public HeadlessBackend Backend { get; }

    public GameHost Host { get; }

    public HeadlessInput Input => Backend.Input;

    public IReadOnlyList<DrawnItem> Drawn => Backend.Graphics.Drawn;

    /// <summary>Game time as a float, as tests compare it with the game's float durations.</summary>
    public float Time => (float)Host.Clock.Time;

    public void Frame(float dt = FrameTime) => Host.Frame(dt);

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> of game time have passed.</summary>
    public void Step(float seconds, float dt = FrameTime)
    {
        int frames = Math.Max(1, (int)MathF.Ceiling((seconds / dt) - 1e-4f));
        for (int i = 0; i < frames; i++)
        {
            Host.Frame(dt);
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="maxSeconds"/> of game time.</summary>
    public void StepUntil(Func<bool> condition, float maxSeconds = 10f, float dt = FrameTime)
    {
        double start = Host.Clock.Time;
        while (!condition())
        {
            if (Host.Clock.Time - start > maxSeconds)
            {
                throw new TimeoutException($"condition not met within {maxSeconds} s of game time");
            }

            Host.Frame(dt);
        }
    }

    /// <summary>Taps a window pixel and runs the two frames of the press and the release.</summary>
    public void Tap(float x, float y)
    {
        Input.Tap(x, y);
        Frame();
        Frame();
    }

    /// <summary>Taps the centre of a UI element as drawn in the last frame.</summary>
    public void Tap(UiElement element)
    {
        RectF r = element.ScreenRect;
        Tap(r.X + (r.Width / 2), r.Y + (r.Height / 2));
    }

    /// <summary>Taps the window pixel where a world point is drawn by the main camera.</summary>
    public void TapWorld(Vector3 world)
    {
        Camera cam = Host.MainCamera ?? throw new InvalidOperationException("no camera");
        Vector2 p = cam.WorldToScreen(world) + new Vector2(Host.Viewport.X, Host.Viewport.Y);
        Tap(p.X, p.Y);
    }

    /// <summary>Presses a key and runs the two frames of the press and the release.</summary>
    public void PressKey(Key key)
    {
        Input.PressKey(key);
        Frame();
        Frame();
    }

    /// <summary>Texts drawn in the last frame.</summary>
    public IEnumerable<string> Texts()
    {
        foreach (DrawnItem d in Drawn)
        {
            if (d.Text != null)
            {
                yield return d.Text;
            }
        }
    }

    public void Dispose() => Host.Dispose();
}
