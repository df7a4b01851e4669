using System.Diagnostics;
using Xunit;
using Zibbles.EndToEnd.Tests.Support;
using Zibbles.Game.Testing;
using Zibbles.Testing;

namespace Zibbles.EndToEnd.Tests;

/// <summary>
/// A desktop player on a 1920 x 1080 screen with a window manager: levels by keys alone through the level-complete
/// screen, a minimised game that still answers, and F12 on a board that stands still.
/// </summary>
[Collection(DesktopKeysCollection.Name)]
public sealed class DesktopKeysTests(ManagedDisplay display) : IDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(20);

    private readonly TempFolder _dir = new("zibbles-e2e-keys-");

    private string Data => Path.Combine(_dir.Path, "data");

    [Fact]
    public void Level_one_is_played_by_keys_alone_through_the_level_complete_screen_and_the_map_to_level_two_which_quick_keys_win()
    {
        string x = display.Require();
        XDoTool.Require();
        using var app = Start(x, "--size", "1920x1080");
        Focus(app, x);
        var player = new Player(x, app);

        // The tutorial's guided moves, then Enter on the level-complete screen opens the map's first tour, Esc ends it.
        player.WaitFor("board");
        foreach (string key in new[] { "3", "1", "2", "3" })
        {
            player.PressAndSettle(key, "Digit" + key);
        }

        player.WaitFor("GameOverScreen");
        Assert.Equal(50, SavedProgress.ReadInt(Data, "coins"));
        player.Press("Return", "Enter");
        Assert.True(app.WaitForStdErr(e => e.LastIndexOf("state: curtain", StringComparison.Ordinal) > e.LastIndexOf("state: GameOverScreen", StringComparison.Ordinal), Wait), app.Transcript);
        player.Press("Escape", "Escape");
        player.WaitFor("board");
        Assert.Equal(1, SavedProgress.ReadInt(Data, "curr_level"));

        // Level 2 (0001 | 1110 | empty) in three moves, each typed as two keys 40 ms apart: none may be lost.
        foreach (string pair in new[] { "1 3", "2 1", "3 2" })
        {
            int from = player.Mark();
            X11.Run(x, "xdotool", ["key", "--delay", "40", .. pair.Split(' ')]).Succeeded();
            player.Settle(from);
        }

        player.WaitFor("GameOverScreen");
        Quit(app);
    }

    [Fact]
    public void A_minimised_game_saves_answers_sigterm_and_its_quit_timer()
    {
        string x = display.Require();
        XDoTool.Require();
        using (var app = Start(x))
        {
            WindowGeometry w = Focus(app, x);
            var player = new Player(x, app);
            player.WaitFor("board");
            foreach (string key in new[] { "3", "1", "2", "3" })
            {
                player.PressAndSettle(key, "Digit" + key);
            }

            X11.Run(x, "xdotool", "windowminimize", "--sync", w.Id).Succeeded();
            Assert.True(WaitFor(() => SavedProgress.ReadInt(Data, "coins") == 50), $"the win was not saved while minimised\n{app.Transcript}");
            var clock = Stopwatch.StartNew();
            app.Terminate();
            Assert.Equal(0, app.WaitForExit(TimeSpan.FromSeconds(10)));
            Console.WriteLine($"minimised: SIGTERM to exit in {clock.ElapsedMilliseconds} ms");
        }

        Assert.Equal(50, SavedProgress.ReadInt(Data, "coins"));

        using var timed = AppProcess.Start(x, "--dev", "--quit-after", "3", "--data-dir", Data);
        WindowGeometry again = timed.WaitForWindow(x);
        X11.Run(x, "xdotool", "windowminimize", "--sync", again.Id).Succeeded();
        Assert.Equal(0, timed.WaitForExit(TimeSpan.FromSeconds(30)));
    }

    [Fact]
    public void F12_on_a_board_that_stands_still_writes_a_screenshot()
    {
        string x = display.Require();
        XDoTool.Require();
        ImageMagick.Require();
        using var app = Start(x, "--size", "1280x720");
        WindowGeometry w = Focus(app, x);
        ImageMagick.CaptureSettled(x, w, Wait);
        string folder = Path.Combine(Data, "screenshots");
        int before = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png").Length : 0;

        new Player(x, app).Press("F12", "F12");
        Assert.True(WaitFor(() => Directory.GetFiles(folder, "*.png").Length > before), $"no F12 screenshot of the still board\n{app.Transcript}");
        Quit(app);
    }

    [Fact]
    public void With_the_clock_a_week_in_a_level_is_won_and_the_ready_claim_button_pulses()
    {
        string x = display.Require();
        XDoTool.Require();
        ImageMagick.Require();
        SavedProgress.Seed(Data, ("curr_level", 1), ("max_level", 1), ("guide_map_completed", 1), ("coins", 390));
        using var app = Start(x, "--clock-offset", "7d", "--size", "1280x720");
        WindowGeometry w = Focus(app, x);
        var player = new Player(x, app);
        player.WaitFor("board");
        foreach (string pair in new[] { "1 3", "2 1", "3 2" })
        {
            int from = player.Mark();
            X11.Run(x, "xdotool", ["key", "--delay", "40", .. pair.Split(' ')]).Succeeded();
            player.Settle(from);
        }

        new Player(x, app).WaitFor("GameOverScreen");

        // The bars fill within a second and a half; then only the claim button's pulse moves.
        Thread.Sleep(2500);
        PngImage first = ImageMagick.CaptureWindow(x, w);
        bool moved = false;
        for (int i = 0; i < 6 && !moved; i++)
        {
            Thread.Sleep(70);
            moved = !ImageMagick.CaptureWindow(x, w).SameAs(first);
        }

        Assert.True(moved, $"nothing moved on the level-complete screen a week in\n{app.Transcript}");
        Assert.True(SavedProgress.ReadInt(Data, "coins") > 390, app.Transcript);
        Quit(app);
    }

    public void Dispose() => _dir.Dispose();

    private AppProcess Start(string x, params string[] extra) =>
        AppProcess.Start(x, ["--dev", "--quit-after", "90", "--data-dir", Data, .. extra]);

    /// <summary>The window up, its first steady frame drawn, and the keyboard given to it as a click on its title would.</summary>
    private static WindowGeometry Focus(AppProcess app, string x)
    {
        WindowGeometry w = app.WaitForWindow(x);
        app.Expect("app: first frame");
        X11.Run(x, "xdotool", "windowactivate", "--sync", w.Id).Succeeded();
        Thread.Sleep(800);
        return w;
    }


    private static void Quit(AppProcess app)
    {
        app.Terminate();
        Assert.True(app.WaitForExit(TimeSpan.FromSeconds(90)) == 0, app.Transcript);
    }

    private static bool WaitFor(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Wait)
            {
                return false;
            }

            Thread.Sleep(100);
        }

        return true;
    }

    private static int Count(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal))
        {
            n++;
        }

        return n;
    }
}

/// <summary>The managed 1920 x 1080 display, its own: these tests run one after another, beside the other classes on theirs.</summary>
[CollectionDefinition(Name)]
public sealed class DesktopKeysCollection : ICollectionFixture<ManagedDisplay>
{
    public const string Name = "desktop keys";
}
