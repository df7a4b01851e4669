namespace Zibbles.Engine;

/// <summary>
/// Owns the engine's services and runs one frame in a fixed order:
/// input, component updates, routines, tweens, the destroy queue, scene loads (whose components then start and
/// update once), audio, draw.
/// </summary>
public sealed partial class GameHost : IDisposable
{
    private static GameHost? _current;
    private readonly List<Component> _live = new(256);
    private readonly List<WorldRenderer> _renderers = new(128);
    private readonly List<AudioSource> _sources = new(32);
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Func<bool>> _quitBlockers = new();
    private readonly InputSnapshot _input = new();
    private readonly PointerRouter _pointer = new();
    private readonly DrawList _drawList = new();
    private readonly RenderContext _render;
    private Component[] _updateBuffer = new Component[256];
    private WorldRenderer[] _drawBuffer = new WorldRenderer[128];
    private Font? _defaultFont;
    private bool _defaultFontTried;
    private double _quitStartedAt = -1;
    private int _nextRegistryIndex;
    private string? _screenshotPath;
    private bool _started;
    private RectF _laidWindow;

    public GameHost(IBackend backend, HostOptions? options = null)
    {
        Backend = backend;
        Options = options ?? new HostOptions();
        Clock = new GameClock(Options.ClockOrigin);
        Random = new SeededRandom(Options.Seed);
        Assets = new AssetStore(backend, Options.ContentRoot);
        _render = new RenderContext(_drawList);
        _current = this;
        UpdateViewport();
    }

    public static GameHost Current => _current ?? throw new InvalidOperationException("no game host is running");

    public static GameHost? TryCurrent => _current;

    public IBackend Backend { get; }

    public HostOptions Options { get; }

    public GameClock Clock { get; }

    public SceneManager Scenes { get; } = new();

    public TweenManager Tweens { get; } = new();

    public RoutineRunner Routines { get; } = new();

    public UiSystem Ui { get; } = new();

    public MainThread MainThread { get; } = new();

    public AssetStore Assets { get; }

    public IRandom Random { get; set; }

    public ISystem System => Backend.System;

    public Camera? MainCamera { get; set; }

    /// <summary>Wall-clock time for dates the game saves; tests swap in a fixed one.</summary>
    public TimeProvider WallClock { get; set; } = TimeProvider.System;

    /// <summary>The current local date and time.</summary>
    public DateTime LocalNow() => WallClock.GetLocalNow().LocalDateTime;

    public InputSnapshot InputState => _input;

    /// <summary>
    /// The game area in window pixels, where the world is drawn and <see cref="Screen"/> measures: the whole window
    /// while landscape, else the <see cref="Column"/>.
    /// </summary>
    public RectF Viewport { get; private set; }

    /// <summary>The portrait column in window pixels: the 9:16 middle of a wide window, or the whole of a taller one.</summary>
    public RectF Column { get; private set; }

    /// <summary>
    /// A window wider than this (width over height) is laid out landscape: the world fills it and adaptive canvases
    /// take the landscape reference. None keeps every window portrait.
    /// </summary>
    public float? LandscapeAbove { get; set; }

    public bool IsLandscape { get; private set; }

    /// <summary>
    /// Raised at the start of the first frame that sees a new window size or orientation, before input and updates,
    /// so everything laid out for the window follows in that same frame.
    /// </summary>
    public event Action? WindowChanged;

    /// <summary>The whole window in pixels; the scenery and full-screen backdrops fill it, beyond the column.</summary>
    public RectF Window => new(0, 0, Backend.Graphics.Width, Backend.Graphics.Height);

    public RectF SafeArea { get; private set; }

    /// <summary>The commands drawn by the last frame.</summary>
    public DrawList LastFrame => _drawList;

    /// <summary>The first font set, or the default font from the options.</summary>
    public Font? DefaultFont
    {
        get
        {
            if (_defaultFont == null && !_defaultFontTried && Options.DefaultFontKey != null)
            {
                _defaultFontTried = true;
                try
                {
                    _defaultFont = Assets.Font(Options.DefaultFontKey, Options.DefaultFontSize, FontGlyphs.Codepoints);
                }
                catch (Exception e) when (e is IOException or ArgumentException)
                {
                    Log.Warn($"default font '{Options.DefaultFontKey}' could not be loaded: {e.Message}");
                }
            }

            return _defaultFont;
        }
        set => _defaultFont = value;
    }

    /// <summary>Loads the scene with build index <paramref name="sceneIndex"/> at once, before the first frame.</summary>
    public void Start(int sceneIndex = 0)
    {
        UpdateViewport();
        _started = true;
        Scenes.BuildNow(sceneIndex);
    }

    /// <summary>Writes the next presented frame to a PNG.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    /// <summary>Runs one frame that took <paramref name="deltaSeconds"/> of real time.</summary>
    public void Frame(float deltaSeconds)
    {
        _current = this;
        Clock.Advance(deltaSeconds);
        UpdateViewport();

        // Only work queued before this frame runs in it: what input, updates or these callbacks queue waits a frame.
        int posted = MainThread.Pending;
        int loads = Assets.PendingCount;

        _input.ClearEdges();
        Backend.Input.Poll(_input);
        if (Backend.CloseRequested)
        {
            Quit();
        }

        _pointer.Route(this, _input, Clock.DeltaTime);

        // The topmost screen has first refusal of a key: one it used moves nothing else this frame.
        Key used = Ui.Focus.Handle(_input, Ui);
        if (used != Key.Count)
        {
            _input.SetKey(used, _input.IsDown(used), pressed: false);
        }

        MainThread.Drain(posted);
        Assets.ProcessPending(loads);
        RunUpdates();
        ApplyCursor();
        Routines.Update(Clock.Time, Clock.FrameCount);
        Tweens.Update(Clock.Time);
        FlushDestroyQueue();
        if (Scenes.HasPending)
        {
            // A scene is never drawn before it has run once: what the load created starts and updates ahead of the draw.
            int firstNew = _nextRegistryIndex;
            Scenes.ApplyPending(this);
            RunUpdates(firstNew);
        }

        Backend.Audio.Update();
        for (int i = 0; i < _sources.Count; i++)
        {
            _sources[i].Tick(Clock.DeltaTime);
        }

        Draw();
        if (_screenshotPath != null)
        {
            string path = _screenshotPath;
            _screenshotPath = null;
            Backend.Graphics.SaveScreenshot(path);
        }

        if (QuitRequested)
        {
            CheckQuitDone();
        }
    }

    public void Dispose()
    {
        if (_current == this)
        {
            _current = null;
        }
    }

    /// <summary>An exception inside a component: a log line for players, a failure for tests.</summary>
    public static void Report(Exception e, string context)
    {
        if (_current?.Options.RethrowExceptions == true)
        {
            throw new InvalidOperationException($"{context}: {e.Message}", e);
        }

        Log.Error($"{context}: {e}");
    }

    /// <summary>Starts and updates the live components registered from <paramref name="firstRegistryIndex"/> on.</summary>
    private void RunUpdates(int firstRegistryIndex = 0)
    {
        // Registration only appends and sweeps keep the order, so the newer components are the list's tail.
        int from = firstRegistryIndex > 0 ? _live.Count : 0;
        while (from > 0 && _live[from - 1].RegistryIndex >= firstRegistryIndex)
        {
            from--;
        }

        int n = _live.Count - from;
        if (_updateBuffer.Length < n)
        {
            _updateBuffer = new Component[n * 2];
        }

        _live.CopyTo(from, _updateBuffer, 0, n);
        for (int i = 0; i < n; i++)
        {
            Component c = _updateBuffer[i];
            if (c.Destroyed || !c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                if (!c.Started)
                {
                    c.Started = true;
                    c.Start();
                    if (!c.IsActiveAndEnabled)
                    {
                        continue;
                    }
                }

                if (c.HasUpdate)
                {
#pragma warning disable RS0030 // The one caller of Update.
                    c.Update();
#pragma warning restore RS0030
                }
            }
            catch (Exception e)
            {
                Report(e, $"{c.SceneObject.Name}.{c.GetType().Name}");
            }
        }

        Array.Clear(_updateBuffer, 0, n);
    }

    private void FlushDestroyQueue()
    {
        if (_destroyQueue.Count == 0)
        {
            return;
        }

        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            _destroyQueue[i].DestroyNow();
        }

        _destroyQueue.Clear();
        SweepDestroyed();
    }

    private void UpdateViewport()
    {
        float w = Backend.Graphics.Width, h = Backend.Graphics.Height;
        RectF window = new(0, 0, w, h);
        RectF column = window;
        // A window taller than the column is all game area, as a tall phone is (the camera grows to fill it).
        if (Options.Aspect is float aspect && w > 0 && h > 0 && w / h > aspect)
        {
            float vw = MathF.Round(h * aspect);
            column = new RectF(MathF.Floor((w - vw) / 2), 0, vw, h);
        }

        bool landscape = LandscapeAbove is float above && h > 0 && w / h > above;
        RectF vp = landscape ? window : column;
        bool changed = window != _laidWindow || landscape != IsLandscape;
        _laidWindow = window;
        Column = column;
        IsLandscape = landscape;
        Viewport = vp;
        var (l, t, r, b) = Options.SafeInsets;
        SafeArea = new RectF(l, b, vp.Width - l - r, vp.Height - t - b);
        if (changed && _started)
        {
            WindowChanged?.Invoke();
        }
    }
}
