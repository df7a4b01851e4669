using Xunit;
using Zibbles.Core;
using Zibbles.EndToEnd.Tests.Support;
using Zibbles.Game.Testing;
using Zibbles.Solver;
using Zibbles.Testing;

namespace Zibbles.EndToEnd.Tests;

/// <summary>
/// Board codes in the real window: level 37's code copied by Ctrl+C in one run, pasted by Ctrl+V into a second run
/// while the first still owns the clipboard, and given to a third by --board; each shows the same board with level
/// 37's proven best, and undo and redo by their keys bring the board and the count back. Screenshots are kept under
/// artifacts/codes/ beside the test binaries.
/// </summary>
public sealed class BoardCodeWindowTests(DisplayServer display) : IClassFixture<DisplayServer>, IDisposable
{
    private const int Width = 540;
    private const int Height = 960;

    // The saved current level of the level players call 37.
    private const int Level37 = 36;
    private const int Elsewhere = 5;
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(90);

    private readonly TempFolder _dir = new("zibbles-e2e-codes-");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Level_37s_code_copied_in_one_run_shows_the_same_board_and_best_when_pasted_or_given_to_another()
    {
        string x = display.Require();
        XDoTool.Require();
        ImageMagick.Require();
        var shots = new Artifacts("codes", x);
        GameContent content = ContentLoader.Load(RepoContent.Dir);
        int best = content.Par.For(content.Levels[Level37].Id)!.Best;
        string opened;
        string[] shown;

        using (AppProcess first = Start("first", Level37))
        {
            WindowGeometry window = first.WaitForWindow(x);
            var player = new Player(x, first, window);
            player.WaitFor("board");
            shown = BoardTrace.LastBoard(first.StdErr);
            player.Press("ctrl+c", "C");
            first.Expect("notice: Board code copied: ");
            string code = BoardTrace.LastCopied(first.StdErr) ?? throw new Xunit.Sdk.XunitException("no code copied\n" + first.Transcript);
            Assert.Equal(BoardCode.Encode(shown), code);
            Assert.Contains("notice: Board code copied: " + code, first.StdErr, StringComparison.Ordinal);
            shots.Shot(window, "level-37-copied");
            opened = $"board code: {code} opened, best {best} (level 37)";

            // The first run still owns the X selection the paste reads.
            using AppProcess second = Start("second", Elsewhere);
            WindowGeometry window2 = second.WaitForWindow(x);
            var pasting = new Player(x, second, window2);
            pasting.WaitFor("board");
            int boards = BoardTrace.Boards(second.StdErr);
            pasting.Press("ctrl+v", "V");
            second.Expect(opened);
            Assert.True(second.WaitForStdErr(err => BoardTrace.Boards(err) > boards && BoardTrace.Shows(err, shown), TimeSpan.FromSeconds(30)), second.Transcript);
            pasting.WaitFor("board");
            shots.Settled(window2, "pasted-in-a-second-run");
            second.Terminate();
            Assert.True(second.WaitForExit(ExitTimeout) == 0, second.Transcript);
            first.Terminate();
            Assert.True(first.WaitForExit(ExitTimeout) == 0, first.Transcript);
        }

        IReadOnlyList<(int From, int To)> plan = new LevelSolver().Solve(shown).Moves!;
        using GameLayout layout = GameLayout.Start(Width, Height, Level37);
        using AppProcess third = Start("third", Elsewhere, "--board", BoardCode.Encode(shown));
        WindowGeometry window3 = third.WaitForWindow(x);
        var again = new Player(x, third, window3);
        third.Expect(opened);
        // The level shown first also reports "board": wait for the code's own board, then for it to take taps.
        Assert.True(third.WaitForStdErr(err => BoardTrace.Shows(err, shown), TimeSpan.FromSeconds(30)), third.Transcript);
        again.WaitFor("board");
        shots.Settled(window3, "given-by-board");

        // Two moves of a shortest win, both taken back, both played again.
        for (int i = 0; i < 2; i++)
        {
            again.ClickAndSettle(layout.Tube(plan[i].From));
            again.ClickAndSettle(layout.Tube(plan[i].To));
        }

        string[] played = BoardRules.Apply(shown, plan.Take(2));
        Assert.Equal((2, BoardCode.Encode(played)), Copy(again, third));
        Rewind(again, "ctrl+z", 1);
        Rewind(again, "ctrl+z", 0);
        Assert.Equal((0, BoardCode.Encode(shown)), Copy(again, third));
        Rewind(again, "ctrl+y", 1);
        Rewind(again, "ctrl+y", 2);
        Assert.Equal((2, BoardCode.Encode(played)), Copy(again, third));
        shots.Settled(window3, "redone");
        third.Terminate();
        Assert.True(third.WaitForExit(ExitTimeout) == 0, third.Transcript);
    }

    /// <summary>The move count shown and the code of the board as it stands, by Ctrl+C.</summary>
    private static (int Moves, string? Code) Copy(Player player, AppProcess app)
    {
        int copies = Lines(app.StdErr, "notice: Board code copied: ");
        player.Press("ctrl+c", "C");
        Assert.True(app.WaitForStdErr(err => Lines(err, "notice: Board code copied: ") > copies, TimeSpan.FromSeconds(30)), app.Transcript);
        return (BoardTrace.LastMoves(app.StdErr), BoardTrace.LastCopied(app.StdErr));
    }

    /// <summary>Holds the chord until the count shows <paramref name="moves"/>, then waits for the ball to land.</summary>
    private static void Rewind(Player player, string chord, int moves)
    {
        int from = player.Mark();
        player.Press(chord, chord, "moves: " + moves.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
        player.Settle(from);
    }

    private static int Lines(string err, string start)
    {
        int n = 0;
        for (int i = err.IndexOf(start, StringComparison.Ordinal); i >= 0; i = err.IndexOf(start, i + 1, StringComparison.Ordinal))
        {
            n++;
        }

        return n;
    }

    private AppProcess Start(string name, int level, params string[] more)
    {
        string data = Path.Combine(_dir.Path, name);
        SavedProgress.Seed(data, ("curr_level", level), ("max_level", level), ("guide_map_completed", 1), ("hint_guide_completed", 1));
        var environment = new Dictionary<string, string> { ["LANG"] = "en_US.UTF-8", ["LC_ALL"] = "en_US.UTF-8" };
        return AppProcess.Start(display.Require(), environment,
            ["--dev", "--size", $"{Width}x{Height}", "--quit-after", "120", "--data-dir", data, .. more]);
    }
}
