using System.Diagnostics;
using System.Text.Json;
using Xunit;
using Zibbles.EndToEnd.Tests.Support;
using Zibbles.Game.Testing;
using Zibbles.Testing;

namespace Zibbles.EndToEnd.Tests;

/// <summary>The desktop window: it comes back where it was, toggles fullscreen, and plays by keyboard alone.</summary>
public sealed class DesktopWindowTests(DisplayServer display) : IClassFixture<DisplayServer>, IDisposable
{
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(90);

    /// <summary>The test display's screen, which a fullscreen window covers.</summary>
    private const int ScreenWidth = 1280, ScreenHeight = 1024;

    private readonly TempFolder _dir = new("zibbles-e2e-window-");

    private string Data => Path.Combine(_dir.Path, "data");

    private string WindowFile => Path.Combine(Data, "window.json");

    [Fact]
    public void The_window_comes_back_where_it_was_and_fullscreen_toggles_and_is_remembered()
    {
        string x = display.Require();
        XDoTool.Require();
        Directory.CreateDirectory(Data);
        File.WriteAllText(WindowFile, """{"x":60,"y":40,"width":600,"height":700,"fullscreen":false}""");

        using (var app = Start(x))
        {
            WindowGeometry w = app.WaitForWindow(x);
            Assert.Equal((60, 40, 600, 700), (w.X, w.Y, w.Width, w.Height));
            app.Expect("app: first frame");
            new Player(x, app).Press("F11", "F11", "window: fullscreen on");
            WaitForSize(app, x, ScreenWidth, ScreenHeight);
            Quit(app);
        }

        Assert.Equal((60, 40, 600, 700, true), Saved());
        using (var app = Start(x))
        {
            WaitForSize(app, x, ScreenWidth, ScreenHeight);
            app.Expect("app: first frame");
            new Player(x, app).Press("alt+Return", "Enter", "window: fullscreen off");
            WindowGeometry w = WaitForSize(app, x, 600, 700);
            Assert.Equal((60, 40), (w.X, w.Y));
            Quit(app);
        }

        Assert.Equal((60, 40, 600, 700, false), Saved());
    }

    [Fact]
    public void A_damaged_window_file_is_ignored_with_a_log_line_and_the_window_opens_at_its_default()
    {
        string x = display.Require();
        XDoTool.Require();
        Directory.CreateDirectory(Data);
        File.WriteAllText(WindowFile, "{\"x\":60,\"y\":");

        using var app = Start(x);
        WindowGeometry w = app.WaitForWindow(x);
        Assert.Equal((540, 960), (w.Width, w.Height));
        app.Expect("window placement");
        Quit(app);
        Assert.Equal((540, 960, false), (Saved().W, Saved().H, Saved().Fullscreen));
    }

    [Fact]
    public void The_tutorial_level_is_won_by_keys_alone_and_a_move_taken_back_by_ctrl_z_leaves_the_board_as_it_was()
    {
        string x = display.Require();
        XDoTool.Require();
        ImageMagick.Require();
        using (var app = Start(x))
        {
            var player = new Player(x, app, app.WaitForWindow(x));
            player.WaitFor("board");

            // The guided moves: tube 3 onto tube 1, then tube 2 onto tube 3, the last of which wins.
            player.PressAndSettle("3", "Digit3");
            player.PressAndSettle("1", "Digit1");
            player.PressAndSettle("2", "Digit2");
            player.Press("3", "Digit3");

            Assert.True(Poll.Until(() => SavedProgress.ReadInt(Data, "coins") == 50), $"no reward saved\n{app.Transcript}");
            Quit(app);
        }

        // The second level: 0001 | 1110 | (empty).
        SavedProgress.Seed(Data, ("curr_level", 1), ("guide_map_completed", 1));
        using (var app = Start(x))
        {
            WindowGeometry w = app.WaitForWindow(x);
            var player = new Player(x, app, w);
            player.WaitFor("board");
            player.Press("Right", "Right");
            player.Press("Right", "Right");
            player.Press("Right", "Right");
            PngImage before = ImageMagick.CaptureSettled(x, w, TimeSpan.FromSeconds(10));

            player.PressAndSettle("1", "Digit1");
            player.PressAndSettle("3", "Digit3");
            PngImage moved = ImageMagick.CaptureSettled(x, w, TimeSpan.FromSeconds(10));
            Assert.False(moved.SameAs(before), "the move changed nothing on screen");

            player.PressAndSettle("ctrl+z", "Z");
            PngImage undone = ImageMagick.CaptureSettled(x, w, TimeSpan.FromSeconds(10));
            Assert.True(LooksAlike(undone, before), "after the undo the board does not look as it did");
            Quit(app);
        }

        Assert.Equal(50, SavedProgress.ReadInt(Data, "coins"));
    }

    [Fact]
    public void A_wide_window_shows_a_whole_scene_with_no_bars()
    {
        string x = display.Require();
        string shot = Path.Combine(_dir.Path, "wide.png");
        using (var app = AppProcess.Start(x, "--quit-after", "3", "--screenshot", shot, "--data-dir", Data, "--size", "1280x720"))
        {
            Assert.True(app.WaitForExit(ExitTimeout) == 0, app.Transcript);
        }

        PngImage png = PngImage.Decode(File.ReadAllBytes(shot));
        Assert.Equal((1280, 720), (png.Width, png.Height));

        // Laid out across the window, with scenery composed for its width: every pixel column shows it, not a flat bar.
        foreach (int col in new[] { 0, 100, 200, 400, 880, 1000, 1279 })
        {
            var colours = new HashSet<uint>();
            for (int y = 0; y < png.Height; y++)
            {
                colours.Add(png.Pixel(col, y));
            }

            Assert.True(colours.Count > 16, $"pixel column {col} shows only {colours.Count} colours: a bar, not scenery");
        }
    }

    [Fact]
    public void The_window_carries_a_zibble_face_as_its_icon()
    {
        string x = display.Require();
        XDoTool.Require();
        Tool.Require("xprop", "apt-get install x11-utils");
        using var app = Start(x);
        WindowGeometry w = app.WaitForWindow(x);
        ToolResult icon = X11.Run(x, "xprop", "-id", w.Id, "-f", "_NET_WM_ICON", "32c", "_NET_WM_ICON");
        Quit(app);

        // The property is width, height, then one ARGB word per pixel: the 256-pixel ball picture.
        Assert.StartsWith("_NET_WM_ICON(CARDINAL) = 256, 256,", icon.Succeeded().Text.Trim(), StringComparison.Ordinal);
    }

    [Fact]
    public void F12_writes_its_screenshot_into_the_data_folder_not_where_the_game_was_started()
    {
        string x = display.Require();
        XDoTool.Require();
        string started = Directory.GetCurrentDirectory();
        string[] strayBefore = Directory.GetFiles(started, "screenshot*.png");
        using (var app = Start(x))
        {
            var player = new Player(x, app, app.WaitForWindow(x));
            player.WaitFor("board");

            // A ball in flight: the frame is drawn, and raylib looks at F12 when it draws. A still screen draws no
            // frame, and a busy machine can land the press after the flight: lift or drop once more until one is kept.
            bool kept = false;
            for (int attempt = 0; attempt < 10 && !kept; attempt++)
            {
                player.Press("3", "Digit3");
                player.Press("F12", "F12");
                kept = Poll.Until(() => Directory.Exists(Path.Combine(Data, "screenshots"))
                    && Directory.GetFiles(Path.Combine(Data, "screenshots"), "*.png").Length > 0, TimeSpan.FromSeconds(2));
            }

            Assert.True(kept, $"no F12 screenshot in the data folder\n{app.Transcript}");
            Quit(app);
        }

        Assert.Equal(strayBefore, Directory.GetFiles(started, "screenshot*.png"));
    }

    public void Dispose() => _dir.Dispose();

    private AppProcess Start(string x) => AppProcess.Start(x, "--dev", "--quit-after", "60", "--data-dir", Data);

    /// <summary>Quits as a desktop session does, once the game runs: a window can be on screen before the game listens for the signal.</summary>
    private static void Quit(AppProcess app)
    {
        app.Expect("app: first frame");
        app.Terminate();
        Assert.True(app.WaitForExit(ExitTimeout) == 0, app.Transcript);
    }

    /// <summary>Equal but for a level or two of rounding: a still part of the screen may come from a cached layer.</summary>
    private static bool LooksAlike(PngImage a, PngImage b)
    {
        if ((a.Width, a.Height) != (b.Width, b.Height))
        {
            return false;
        }

        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                uint p = a.Pixel(x, y), q = b.Pixel(x, y);
                for (int shift = 0; shift < 32; shift += 8)
                {
                    if (Math.Abs((int)((p >> shift) & 0xFF) - (int)((q >> shift) & 0xFF)) > 3)
                    {
                        return false;
                    }
                }
            }
        }

        return true;
    }


    /// <summary>Reads the window until it has the size, as a toggle takes a frame or two.</summary>
    private static WindowGeometry WaitForSize(AppProcess app, string x, int width, int height)
    {
        WindowGeometry w = app.WaitForWindow(x);
        var clock = Stopwatch.StartNew();
        while ((w.Width, w.Height) != (width, height) && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(200);
            w = app.WaitForWindow(x);
        }

        Assert.True((w.Width, w.Height) == (width, height), $"the window is {w.Width}x{w.Height}, not {width}x{height}\n{app.Transcript}");
        return w;
    }

    private (int X, int Y, int W, int H, bool Fullscreen) Saved()
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(WindowFile));
        JsonElement r = doc.RootElement;
        return (r.GetProperty("x").GetInt32(), r.GetProperty("y").GetInt32(), r.GetProperty("width").GetInt32(),
            r.GetProperty("height").GetInt32(), r.GetProperty("fullscreen").GetBoolean());
    }
}
