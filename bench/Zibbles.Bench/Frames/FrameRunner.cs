/*
 * Measures several workloads in one uncapped window and prints each as a row, with its cost as a
 * ratio to the bare loop. Run parses the options, opens the window, builds the board scene and
 * sends each scene through FrameMeter in turn. The engine and game rows need the content folder;
 * without it just the first two rows are measured. Print receives the collected figures at the
 * end, so its table appears only once all measuring is done.
 */
using System.Globalization;
using Raylib_cs;
using Zibbles.Engine;
using Zibbles.Engine.Raylib;
using RL = Raylib_cs.Raylib;

namespace Zibbles.Bench.Frames;

/// <summary>
/// <c>frames [--frames N] [--warmup N]</c>: CPU time and allocation per frame of a bare raylib loop (the floor)
/// and of the backend drawing a board-sized frame, in one window, one after the other.
/// </summary>
public static class FrameRunner
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>A level with the largest board, 12 tubes.</summary>
    private const int BigLevel = 91;

    /// <summary>
    /// Tried in order when the program's own content folder has no font; the first that exists is
    /// used.
    /// </summary>
    private static readonly string[] FallbackFonts =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
    ];

    /// <summary>
    /// Returns 2 for bad options, 1 when no window can be opened and 0 after a finished run.
    /// </summary>
    public static int Run(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (!TryOptions(args, out int frames, out int warmup))
        {
            Console.Error.WriteLine("usage: frames [--frames N] [--warmup N]");
            return 2;
        }

        // Declared outside the try so that the catch covers only opening the window, not failures
        // while measuring.
        RaylibBackend backend;
        try
        {
            backend = RaylibBackend.Create(Width, Height, "Zibble Sort bench");
        }
        catch (BackendUnavailableException e)
        {
            Console.Error.WriteLine($"frames: {e.Message}");
            return 1;
        }

        using (backend)
        {
            // Measure the work, not the wait for the next refresh.
            backend.FramesPerSecond = 0;
            RL.ClearWindowState(ConfigFlags.VSyncHint);
            string artDir = Directory.CreateTempSubdirectory("zibbles-bench-").FullName;
            try
            {
                // Textures and font are loaded here, before any measuring, so row (b) holds the
                // cost of drawing and not of loading.
                IFrameScene board = BuildBoard(backend, artDir);
                FrameFigures floor = FrameMeter.Measure(new BareLoopScene(), warmup, frames);
                FrameFigures ours = FrameMeter.Measure(board, warmup, frames);
                string? content = FindContent();
                FrameFigures? engine = null;
                var games = new List<FrameFigures>();
                if (content is null)
                {
                    Console.Error.WriteLine("frames: no content folder found; (c) the engine scene is skipped");
                }
                else
                {
                    using var scene = new EngineBoardScene(backend, content);
                    engine = FrameMeter.Measure(scene, warmup, frames);
                    games.Add(MeasureGame(backend, content, "(d) the game: level 1, idle", 0, play: false, warmup, frames));
                    // Levels count from zero here and from one in the labels, so 91 is shown as
                    // level 92.
                    games.Add(MeasureGame(backend, content, $"(e) the game: level {BigLevel + 1} (12 tubes), idle", BigLevel, play: false, warmup, frames));
                    games.Add(MeasureGame(backend, content, $"(f) the game: level {BigLevel + 1}, balls flying", BigLevel, play: true, warmup, frames));
                    games.Add(MeasureWhileProving(backend, content, $"(g) level {BigLevel + 1} flying, daily proofs alongside", warmup, frames));
                }

                Print(floor, ours, engine, games, warmup);
            }
            finally
            {
                // Runs after a failed measurement too, so the generated pictures do not pile up in
                // the temp folder.
                Directory.Delete(artDir, recursive: true);
            }
        }

        return 0;
    }

    /// <summary>
    /// Level 0 starts from an empty data folder, a higher one from a folder prepared at that level.
    /// GameScene deletes its data folder when disposed, so each call needs a folder of its own.
    /// </summary>
    private static FrameFigures MeasureGame(RaylibBackend backend, string content, string name, int level, bool play, int warmup, int frames)
    {
        string data = level > 0 ? Startup.ProgressFolder.AtLevel(content, level) : Directory.CreateTempSubdirectory("zibbles-bench-data-").FullName;
        using var game = new GameScene(backend, content, name, data, play);
        return FrameMeter.Measure(game, warmup, frames);
    }

    /// <summary>Row (f) again while daily puzzles are proven back to back on worker threads, as the game proves one.</summary>
    private static FrameFigures MeasureWhileProving(RaylibBackend backend, string content, string name, int warmup, int frames)
    {
        using var stop = new CancellationTokenSource();
        // Started before the game scene is built, so proofs also run through its start-up and
        // warm-up. The count printed below therefore covers more than the measured frames.
        Task<int> proving = Daily.DailyRunner.ProveUntil(stop.Token);
        FrameFigures figures = MeasureGame(backend, content, name, BigLevel, play: true, warmup, frames);
        stop.Cancel();
        // The prover checks for cancellation only between dates, so this waits for the proof in
        // progress to finish.
        int proven = proving.GetAwaiter().GetResult();
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames: {proven} daily puzzles proven during row (g)"));
        return figures;
    }

    /// <summary>
    /// Reads name and value pairs, leaving the defaults for options not given; a repeated option
    /// takes its last value. Values must be plain digits of at least 1, since NumberStyles.None
    /// refuses signs and spaces.
    /// </summary>
    private static bool TryOptions(IReadOnlyList<string> args, out int frames, out int warmup)
    {
        frames = 600;
        warmup = 120;
        for (int i = 0; i + 1 < args.Count; i += 2)
        {
            if (!int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
            {
                return false;
            }

            switch (args[i])
            {
                case "--frames":
                    frames = n;
                    break;
                case "--warmup":
                    warmup = n;
                    break;
                default:
                    return false;
            }
        }

        // The loop stops short of a last name without a value, so an odd count is refused here:
        // "--frames 300 --warmup" has three parts and fails.
        return args.Count % 2 == 0;
    }

    private static BoardDrawListScene BuildBoard(RaylibBackend backend, string artDir)
    {
        var balls = new Texture[10];
        for (int i = 0; i < balls.Length; i++)
        {
            // Goes through a PNG file because the texture is loaded from a path.
            balls[i] = backend.Graphics.LoadTexture(WriteDisc(artDir, $"ball{i}.png", 256, Hue(i)));
        }

        Texture tube = backend.Graphics.LoadTexture(WriteDisc(artDir, "tube.png", 128, new Raylib_cs.Color(200, 220, 255, 90)));
        string? fontPath = FindFont();
        Engine.Font? font = fontPath is null ? null : backend.Graphics.LoadFont(fontPath, 40, Codepoints());
        if (font is null)
        {
            Console.Error.WriteLine("frames: no font found (content/fonts or DejaVu Sans); (b) draws no text");
        }

        return new BoardDrawListScene(backend, balls, tube, font);
    }

    /// <summary>
    /// Draws a disc with a white highlight on a transparent square and returns the file's path. For
    /// size 256 the disc's radius is 126, which leaves a 2-pixel margin, and the highlight's is 32.
    /// </summary>
    private static string WriteDisc(string dir, string name, int size, Raylib_cs.Color color)
    {
        string path = Path.Combine(dir, name);
        Image image = RL.GenImageColor(size, size, new Raylib_cs.Color(0, 0, 0, 0));
        RL.ImageDrawCircle(ref image, size / 2, size / 2, (size / 2) - 2, color);
        RL.ImageDrawCircle(ref image, size / 3, size / 3, size / 8, Raylib_cs.Color.White);
        bool ok = RL.ExportImage(image, path);
        // Native memory, which the garbage collector does not free; released before the result is
        // checked so that a failed write does not leak it.
        RL.UnloadImage(image);
        return ok ? path : throw new IOException($"cannot write {path}");
    }

    /// <summary>
    /// Steps of 36 degrees spread ten kinds around the colour circle, from 0 to 324.
    /// </summary>
    private static Raylib_cs.Color Hue(int i) => RL.ColorFromHSV(i * 36f, 0.7f, 0.9f);

    private static string? FindFont()
    {
        string dir = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
        // Sorted by ordinal name, so the same font is picked whatever order the file system lists
        // them in.
        string? shipped = Directory.Exists(dir) ? Directory.GetFiles(dir, "*.ttf").Order(StringComparer.Ordinal).FirstOrDefault() : null;
        return shipped ?? Array.Find(FallbackFonts, File.Exists);
    }

    /// <summary>
    /// Printable ASCII (32 to 126), accented Latin (U+00A0 to U+017F) and Cyrillic (U+0400 to
    /// U+045F), 415 in all. The labels of the board scene draw on all three ranges, so a label in
    /// another script needs its range added here.
    /// </summary>
    private static int[] Codepoints() =>
        [.. Enumerable.Range(32, 95), .. Enumerable.Range(0xA0, 0x17F - 0xA0 + 1), .. Enumerable.Range(0x400, 0x60)];

    private static string? FindContent() => Repo.Root() is { } root ? Path.Combine(root, "content") : null;

    private static void Print(FrameFigures floor, FrameFigures ours, FrameFigures? engine, List<FrameFigures> games, int warmup)
    {
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"frame-time runner: {floor.Frames} frames per run after {warmup} warm-up frames, window {Width}x{Height}, frame cap off"));
        Console.WriteLine();
        Console.WriteLine(string.Create(inv, $"{"",-46} {"CPU main thread",16} {"CPU process",12} {"wall",9} {"allocated",10} {"gen0 GCs",9}"));
        // Game rows are measured only together with the engine row, so a null engine means there
        // are none to show.
        FrameFigures[] rows = engine is null ? [floor, ours] : [floor, ours, engine, .. games];
        foreach (FrameFigures f in rows)
        {
            Console.WriteLine(string.Create(inv, $"{f.Name,-46} {Ms(f.ThreadCpuMs),16} {Ms(f.ProcessCpuMs),12} {Ms(f.WallMs),9} {f.AllocatedBytes,8:0.#} B {f.Gen0Collections,9}"));
        }

        Console.WriteLine(string.Create(inv, $"{"ratio (b) / (a)",-46} {Ratio(ours.ThreadCpuMs, floor.ThreadCpuMs),16} {Ratio(ours.ProcessCpuMs, floor.ProcessCpuMs),12} {Ratio(ours.WallMs, floor.WallMs),9}"));
        if (engine is not null)
        {
            Console.WriteLine(string.Create(inv, $"{"ratio (c) / (a)",-46} {Ratio(engine.ThreadCpuMs, floor.ThreadCpuMs),16} {Ratio(engine.ProcessCpuMs, floor.ProcessCpuMs),12} {Ratio(engine.WallMs, floor.WallMs),9}"));
        }

        foreach (FrameFigures g in games)
        {
            // Takes the first three characters, such as "(d)", so the name of each game row must
            // begin with its letter in brackets.
            string label = "ratio " + g.Name[..3] + " / (a)";
            Console.WriteLine(string.Create(inv, $"{label,-46} {Ratio(g.ThreadCpuMs, floor.ThreadCpuMs),16} {Ratio(g.ProcessCpuMs, floor.ProcessCpuMs),12} {Ratio(g.WallMs, floor.WallMs),9}"));
        }
        Console.WriteLine();
        Console.WriteLine("CPU per frame; the process figure includes the GL driver's threads (Mesa's llvmpipe rasterizes on them).");
    }

    private static string Ms(double? ms) => ms is { } v ? string.Create(CultureInfo.InvariantCulture, $"{v:0.000} ms") : "n/a";

    /// <summary>
    /// A missing figure or a zero floor gives "n/a" instead of a division by zero; 3.0 against 1.5
    /// gives "x2.00".
    /// </summary>
    private static string Ratio(double? a, double? b) =>
        a is { } x && b is { } y && y > 0 ? string.Create(CultureInfo.InvariantCulture, $"x{x / y:0.00}") : "n/a";
}
