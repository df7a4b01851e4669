using Xunit;
using System.Numerics;
using Zibbles.Core;
using Zibbles.Ui;
using Zibbles.Engine;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Scenes;

/// <summary>Keyboard play, take-back and undo on the real game scene.</summary>
public class DesktopPlayTests
{
    /// <summary>Seven tubes: one ball type per pair of tubes, each move legal, nothing solved by a few moves.</summary>
    private static readonly HarnessOptions Seven = new()
    {
        Level = 1,
        Content = TestContent.Board("0120", "1201", "2012", "3", "33", "3", ""),
    };

    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(12)]
    public void Each_number_key_lifts_from_its_tube_in_board_order_and_keys_past_the_board_do_nothing(int tubes)
    {
        string[] board = new string[tubes];
        for (int i = 0; i < tubes; i++)
        {
            board[i] = i % 2 == 0 ? "0" : "1";
        }

        using var game = GameHarness.Start(new HarnessOptions { Level = 1, Content = TestContent.Board(board) });
        GameManager gm = game.Game;
        for (int i = 0; i < GameManager.TubeKeys.Length; i++)
        {
            game.Host.PressKey(GameManager.TubeKeys[i]);
            if (i >= tubes)
            {
                Assert.Null(gm.HeldBall);
                continue;
            }

            Assert.Equal(0, gm.Tubes[i].Count);
            Assert.NotNull(gm.HeldBall);
            game.WaitForTaps();
            game.Host.PressKey(GameManager.TubeKeys[i]);
            game.WaitForTaps();
            Assert.Equal(1, gm.Tubes[i].Count);
        }

        Assert.True(gm.KeysUsed);
    }

    [Fact]
    public void A_key_on_an_untouchable_tube_is_refused_like_a_tap_and_shakes_nothing_else()
    {
        using var game = GameHarness.Start(Seven);
        GameManager gm = game.Game;
        gm.Tubes[0].SetTouchable(false);
        using var bus = new BusProbe();

        game.Host.PressKey(Key.Digit1);
        Assert.Null(gm.HeldBall);
        Assert.Single(bus.WrongAt);
        Assert.Empty(bus.CorrectAt);

        game.Host.PressKey(Key.Digit2);
        Assert.NotNull(gm.HeldBall);
        Assert.Single(bus.CorrectAt);
    }

    [Fact]
    public void Arrows_move_the_highlight_along_the_board_and_between_rows_and_space_taps_it()
    {
        using var game = GameHarness.Start(Seven);
        GameManager gm = game.Game;
        Assert.Equal(-1, gm.KeyCursor);

        game.Host.PressKey(Key.Right);
        Assert.Equal(0, gm.KeyCursor);
        game.Host.PressKey(Key.Left);
        Assert.Equal(6, gm.KeyCursor);
        game.Host.PressKey(Key.Up);
        Assert.Equal(2, gm.KeyCursor);
        game.Host.PressKey(Key.Up);
        Assert.Equal(2, gm.KeyCursor);
        game.Host.PressKey(Key.Down);
        Assert.Equal(5, gm.KeyCursor);
        game.Host.PressKey(Key.Left);
        Assert.Equal(4, gm.KeyCursor);

        game.Host.PressKey(Key.Space);
        Assert.Equal(1, gm.Tubes[4].Count);
        game.WaitForTaps();
        game.Host.PressKey(Key.Right);
        game.Host.PressKey(Key.Enter);
        game.WaitForTaps();
        Assert.Equal(2, gm.Tubes[5].Count);
        Assert.Equal(1, gm.UndoCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    public void After_n_moves_n_undos_restore_the_start_board_and_leave_coins_hints_and_the_save_alone(int moves)
    {
        using var game = GameHarness.Start(Seven);
        GameManager gm = game.Game;
        string start = Board(gm);
        int coins = gm.Global.Coins, hints = gm.Hints;
        string save = SaveText(game);
        (int From, int To)[] plays = [(0, 6), (1, 6), (4, 3), (2, 4), (6, 2), (5, 6)];

        for (int i = 0; i < moves; i++)
        {
            game.Move(plays[i].From, plays[i].To);
        }

        Assert.NotEqual(start, Board(gm));
        Assert.Equal(moves, gm.UndoCount);
        for (int i = 0; i < moves; i++)
        {
            PressUndo(game, i % 2 == 0);
            game.WaitForTaps();
        }

        Assert.Equal(start, Board(gm));
        Assert.Equal(0, gm.UndoCount);
        game.Host.PressKey(Key.Backspace);
        Assert.Equal(start, Board(gm));
        Assert.Equal(coins, gm.Global.Coins);
        Assert.Equal(hints, gm.Hints);
        game.Host.Step(0.5f);
        Assert.Equal(save, SaveText(game));
    }

    [Fact]
    public void Undo_with_a_ball_lifted_sends_it_home_first_and_a_refused_drop_is_no_move()
    {
        using var game = GameHarness.Start(Seven);
        GameManager gm = game.Game;
        string start = Board(gm);
        game.Move(1, 0);
        Assert.Equal(start, Board(gm));
        Assert.Equal(0, gm.UndoCount);
        game.Move(0, 6);
        Assert.Equal(1, gm.UndoCount);

        game.TapTube(2);
        game.WaitForTaps();
        PressUndo(game, ctrlZ: true);
        game.WaitForTaps();
        Assert.Null(gm.HeldBall);
        Assert.Equal(4, gm.Tubes[2].Count);
        Assert.Equal(1, gm.UndoCount);

        PressUndo(game, ctrlZ: true);
        game.WaitForTaps();
        Assert.Equal(start, Board(gm));
    }

    public static TheoryData<string> TakeBackWays => new() { "right click", "escape" };

    [Theory]
    [MemberData(nameof(TakeBackWays))]
    public void A_right_click_or_escape_puts_the_lifted_ball_back_home(string way)
    {
        using var game = GameHarness.Start(Seven);
        GameManager gm = game.Game;
        string start = Board(gm);
        game.TapTube(1);
        game.WaitForTaps();
        Assert.NotNull(gm.HeldBall);

        if (way == "escape")
        {
            game.Host.PressKey(Key.Escape);
        }
        else
        {
            game.Host.Input.RightClick(10, 10);
            game.Host.Frame();
        }

        Assert.Null(gm.HeldBall);
        game.WaitForTaps();
        Assert.Equal(start, Board(gm));
        Assert.Equal(0, gm.UndoCount);
        Assert.All(gm.Tubes, t => Assert.All(t.Balls, b => Assert.False(b.IsMoving)));
    }

    [Fact]
    public void A_board_rewritten_under_the_history_clears_it_as_a_hint_does()
    {
        using var game = GameHarness.Start(Seven);
        GameManager gm = game.Game;
        game.Move(0, 6);
        game.Move(1, 6);

        // What a hint does: forced moves that rewrite the board at once.
        gm.Tubes[5].Push(gm.Tubes[4].Pop(true, null)!, true, null);
        string rewritten = Board(gm);

        PressUndo(game, ctrlZ: true);
        game.Host.Step(0.5f);
        Assert.Equal(rewritten, Board(gm));
        Assert.Equal(0, gm.UndoCount);

        game.Move(2, 4);
        PressUndo(game, ctrlZ: false);
        game.WaitForTaps();
        Assert.Equal(rewritten, Board(gm));
    }

    [Fact]
    public void No_undo_in_the_tutorial_level_nor_during_the_win_sequence()
    {
        using (var tutorial = GameHarness.Start())
        {
            tutorial.Move(2, 0);
            string after = Board(tutorial.Game);
            PressUndo(tutorial, ctrlZ: true);
            tutorial.Host.Step(0.5f);
            Assert.Equal(after, Board(tutorial.Game));
        }

        using var game = GameHarness.Start(new HarnessOptions { Level = 1, Content = TestContent.Board("000", "111", "0", "1") });
        GameManager gm = game.Game;
        game.Move(2, 0);
        game.TapTube(3);
        game.WaitForTaps();
        game.TapTube(1);
        Assert.True(gm.LevelCompleted);
        int coins = gm.Global.Coins;
        game.WaitForTaps();
        string won = Board(gm);
        PressUndo(game, ctrlZ: true);
        game.Host.Step(0.5f);
        Assert.Equal(won, Board(gm));
        Assert.Equal(coins, gm.Global.Coins);
    }

    [Fact]
    public void H_presses_the_hint_button_only_while_no_screen_covers_the_board()
    {
        using var game = GameHarness.Start(Seven);
        GameManager gm = game.Game;
        using var log = new LogCapture();
        game.Host.PressKey(Key.H);
        Assert.Single(log.Lines, l => l.Contains("hint clicked", StringComparison.Ordinal));

        gm.Ui.SettingsScreen.Show(null, true);
        game.Host.Step(0.1f);
        game.Host.PressKey(Key.H);
        game.Host.PressKey(Key.Digit1);
        Assert.Single(log.Lines, l => l.Contains("hint clicked", StringComparison.Ordinal));
        Assert.Null(gm.HeldBall);
    }

    [Fact]
    public void The_glow_and_the_hand_follow_the_mouse_over_a_tube_that_would_take_a_click_and_the_keys_once_used()
    {
        using var game = GameHarness.Start(Seven);
        GameManager gm = game.Game;
        BoardCues cues = game.Host.Host.Scenes.Loaded.SelectMany(s => s.Roots).Select(r => r.GetComponent<BoardCues>()).First(c => c != null)!;
        Camera cam = gm.Camera;

        void PointAt(Tube t)
        {
            Vector2 p = cam.WorldToScreen(t.SlotPosition(1));
            game.Host.Input.MoveTo(p.X, p.Y);
            game.Host.Frame();
            game.Host.Frame();
        }

        PointAt(gm.Tubes[1]);
        Assert.Equal(1, cues.GlowTube);
        Assert.True(game.Host.Input.HandCursor);
        PointAt(gm.Tubes[6]);
        Assert.Equal(-1, cues.GlowTube);
        Assert.False(game.Host.Input.HandCursor);

        game.Host.PressKey(Key.Digit2);
        game.WaitForTaps();
        Assert.Equal(1, cues.GlowTube);
        PointAt(gm.Tubes[5]);
        Assert.Equal(5, cues.GlowTube);
        PointAt(gm.Tubes[0]);
        Assert.Equal(-1, cues.GlowTube);

        Assert.True(gm.KeysUsed);
        game.Host.PressKey(Key.Right);
        game.Host.Frame();
        Assert.Equal(2, cues.GlowTube);
        Assert.Equal(7, cues._labels.Count(l => l.SceneObject.ActiveSelf));
    }

    private static void PressUndo(GameHarness game, bool ctrlZ)
    {
        if (!ctrlZ)
        {
            game.Host.PressKey(Key.Backspace);
            return;
        }

        game.Host.Input.HoldKey(Key.LeftControl, true);
        game.Host.PressKey(Key.Z);
        game.Host.Input.HoldKey(Key.LeftControl, false);
    }

    private static string Board(GameManager gm) => string.Join('|', gm.Tubes.Select(t => string.Concat(t.GetBalls()))) + "|";

    private static string SaveText(GameHarness game) =>
        File.ReadAllText(Path.Combine(game.DataDir, Zibbles.Scenes.BootSceneBuilder.LocalStoreFile));
}
