using System.Numerics;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Game.Testing;
using Zibbles.Scenes;
using Zibbles.Solver;
using Zibbles.Testing;

namespace Zibbles.EndToEnd.Tests.Support;

/// <summary>
/// The real game laid out on the headless host at the window size the app runs at, so clicks go where the game's own
/// layout puts tubes and buttons: nothing here is a guessed pixel. It starts on a chosen level in a data folder of
/// its own; the dev key G wins a level, to reach the screens after it.
/// </summary>
internal sealed class GameLayout : IDisposable
{
    // The scene builders' names for the curtain and the level-complete screen.
    private const string CurtainName = "Overlay";
    private const string LevelCompleteName = "GameOverScreen";
    private const string CurrLevel = "curr_level";
    private const float GameSecondsAtFullSpeed = 10f;
    private const int FrameMilliseconds = 16;

    // The game controller, the running host and the log are one per process: the classes running side by side take
    // turns at laying the game out.
    private static readonly SemaphoreSlim OnePerProcess = new(1, 1);

    private readonly TempFolder _data;
    private readonly LogCapture _log;
    private readonly HeadlessHost _host;
    private bool _disposed;

    private GameLayout(int width, int height, DateOnly? date, (string Name, int Value)[] saved)
    {
        OnePerProcess.Wait();
        _data = new TempFolder("zibbles-layout-");
        _log = new LogCapture();
        _host = new HeadlessHost(width, height, new HostOptions { ContentRoot = RepoContent.Dir, RethrowExceptions = true, Seed = 1 });
        try
        {
            SavedProgress.Seed(_data.Path, saved);
            GameSetup.Register(_host.Host, ContentLoader.Load(RepoContent.Dir), new GameOptions(_data.Path, Dev: true, Date: date));
            _host.Host.Start();
            StepUntil(() => Ready);
            int level = Array.Find(saved, s => s.Name == CurrLevel).Value;
            if (Game.Global.CurrLevel != level)
            {
                throw new InvalidOperationException($"the layout started on level {Game.Global.CurrLevel}, not {level}");
            }
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public GameManager Game => GameManager.Instance ?? throw new InvalidOperationException("no game controller");

    /// <summary>The game on <paramref name="level"/> (0 is the tutorial) in a window of this size, the board ready.</summary>
    public static GameLayout Start(int width, int height, int level = 0, int coins = 0) =>
        new(width, height, null, level > 0 || coins > 0 ? [(CurrLevel, level), ("coins", coins)] : []);

    /// <summary>
    /// The game on the progress <paramref name="saved"/> holds (as a test seeds the app's data folder with it), on
    /// <paramref name="date"/> when given, in a window of this size, the board ready.
    /// </summary>
    public static GameLayout Start(int width, int height, DateOnly? date, params (string Name, int Value)[] saved) => new(width, height, date, saved);

    /// <summary>Where to click tube <paramref name="index"/>: its second ball's place, well inside its collider.</summary>
    public Point Tube(int index)
    {
        Camera camera = _host.Host.MainCamera ?? throw new InvalidOperationException("no camera");
        Vector2 p = camera.WorldToScreen(Game.Tubes[index].SlotPosition(1)) + new Vector2(_host.Host.Viewport.X, _host.Host.Viewport.Y);
        return new Point((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    /// <summary>
    /// The centre of the UI element at <paramref name="path"/> as drawn in the last frame: a name, or names from an
    /// ancestor down ("MapScreen/CloseButton"), the way the scene builders name them. It must be on screen.
    /// </summary>
    public Point Element(string path)
    {
        Box r = Area(path);
        return new Point(r.X + (r.Width / 2), r.Y + (r.Height / 2));
    }

    /// <summary>The window pixels the UI element at <paramref name="path"/> covers, as drawn in the last frame.</summary>
    public Box Area(string path)
    {
        SceneObject found = Find(path) ?? throw new InvalidOperationException($"no UI element {path}");
        UiElement e = found.GetComponent<UiElement>() ?? throw new InvalidOperationException($"{path} is not a UI element");
        if (!found.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"{path} is not on screen");
        }

        RectF r = e.ScreenRect;
        return new Box((int)MathF.Round(r.X), (int)MathF.Round(r.Y), (int)MathF.Round(r.Width), (int)MathF.Round(r.Height));
    }

    /// <summary>Whether the object at <paramref name="path"/> is on screen now.</summary>
    public bool Showing(string path) => Find(path)?.ActiveInHierarchy == true;

    /// <summary>Taps the element at <paramref name="path"/> as a player would and lets what it starts play out.</summary>
    public Point Click(string path, float settle = 2.5f)
    {
        Point at = Element(path);
        _host.Tap(at.X, at.Y);
        if (settle > 0)
        {
            _host.Step(settle);
        }

        return at;
    }

    /// <summary>The colour of the curtain the game draws over level changes.</summary>
    public Color Curtain => (Find(CurtainName)?.GetComponent<UiImage>() ?? throw new InvalidOperationException("no curtain")).Color;

    /// <summary>The board is up and takes taps: the curtain is gone and no screen covers it.</summary>
    public bool Ready => GameManager.Instance is { } gm && !Showing(CurtainName) && !gm.LevelCompleted && gm.IsGameActive() && !Showing("MapScreen");

    /// <summary>The solver's moves for the board on screen, as the clicks that play them: from-tube, then to-tube.</summary>
    public IReadOnlyList<(Point From, Point To)> Solution()
    {
        SolveResult plan = new LevelSolver().Solve(Board());
        if (!plan.Solved)
        {
            throw new InvalidOperationException($"no solution for {string.Join(",", Board())}");
        }

        var clicks = new List<(Point, Point)>();
        foreach ((int from, int to) in plan.Moves!)
        {
            clicks.Add((Tube(from), Tube(to)));
        }

        return clicks;
    }

    /// <summary>The board as tube strings of ball types, bottom first.</summary>
    public string[] Board()
    {
        var tubes = new string[Game.Tubes.Count];
        for (int i = 0; i < tubes.Length; i++)
        {
            tubes[i] = string.Concat(Game.Tubes[i].GetBalls());
        }

        return tubes;
    }

    /// <summary>Wins the level with the dev key and waits until the level-complete screen has finished appearing.</summary>
    public void Win()
    {
        _host.PressKey(Key.G);
        StepUntil(() => Showing(LevelCompleteName));
        _host.Step(1f);
    }

    public void Step(float seconds) => _host.Step(seconds);

    /// <summary>Steps until <paramref name="condition"/> holds; the game time it took.</summary>
    /// <summary>
    /// Steps until <paramref name="condition"/> holds; the game time it took. Some work runs on worker threads while
    /// frames go on (a side board's proof), so past the game's own few seconds the frames slow to real time, and only
    /// a real half minute without the condition fails.
    /// </summary>
    public float StepUntil(Func<bool> condition)
    {
        float start = _host.Time;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(30))
            {
                throw new TimeoutException($"condition not met within {_host.Time - start:0.0} s of game time and {clock.Elapsed.TotalSeconds:0} s of real time");
            }

            if (_host.Time - start > GameSecondsAtFullSpeed)
            {
                Thread.Sleep(FrameMilliseconds);
            }

            _host.Frame();
        }

        return _host.Time - start;
    }

    public void StepUntilReady() => StepUntil(() => Ready);

    private SceneObject? Find(string path)
    {
        string[] names = path.Split('/');
        foreach (Scene scene in _host.Host.Scenes.Loaded)
        {
            foreach (SceneObject root in scene.Roots)
            {
                if (Find(root.Transform, names, 0) is { } found)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Depth first: the first object named names[i] at or under <paramref name="t"/>, then the rest under it.</summary>
    private static SceneObject? Find(Transform t, string[] names, int i)
    {
        if (t.SceneObject.Name == names[i])
        {
            if (i == names.Length - 1)
            {
                return t.SceneObject;
            }

            i++;
        }

        for (int c = 0; c < t.ChildCount; c++)
        {
            if (Find(t.GetChild(c), names, i) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        try
        {
            SceneTeardown.DestroyEverything(_host);
            _host.Dispose();
            _log.Dispose();
            _data.Dispose();
        }
        finally
        {
            OnePerProcess.Release();
        }
    }
}

/// <summary>A point in window pixels.</summary>
internal readonly record struct Point(int X, int Y);

/// <summary>A rectangle in window pixels.</summary>
internal readonly record struct Box(int X, int Y, int Width, int Height);
