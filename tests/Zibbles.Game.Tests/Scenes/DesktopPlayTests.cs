using Xunit;
using System.Numerics;
using Zibbles.Core;
using Zibbles.Ui;
using Zibbles.Engine;
using Zibbles.Game.Testing;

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
        for (int i = 0; i < BoardInput.TubeKeys.Count; i++)
        {
            game.Host.PressKey(BoardInput.TubeKeys[i].Key);
            if (i >= tubes)
            {
                Assert.Null(gm.HeldBall);
                continue;
            }

            Assert.Equal(0, gm.Tubes[i].Count);
            Assert.NotNull(gm.HeldBall);
            game.WaitForTaps();
            game.Host.PressKey(BoardInput.TubeKeys[i].Key);
            game.WaitForTaps();
            Assert.Equal(1, gm.Tubes[i].Count);
        }

        Assert.True(gm.BoardInput.KeysUsed);
    }

    [Theory]
    [InlineData(new[] { Key.Digit5, Key.Digit4 }, "0120|1201|2012|33|3|3||")]
    [InlineData(new[] { Key.Digit4, Key.Digit5 }, "0120|1201|2012||333|3||")]
    public void Two_tube_keys_within_one_frame_move_in_the_order_they_were_pressed(Key[] keys, string board)
    {
        using var game = GameHarness.Start(Seven);
        GameManager gm = game.Game;

        game.Host.Input.PressKeys(keys);
        game.Host.Step(2f);

        Assert.Equal(board, Board(gm));
        Assert.Equal(1, gm.Score.Moves.Count);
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
        Assert.Equal(-1, gm.BoardInput.KeyCursor);

        game.Host.PressKey(Key.Right);
        Assert.Equal(0, gm.BoardInput.KeyCursor);
        game.Host.PressKey(Key.Left);
        Assert.Equal(6, gm.BoardInput.KeyCursor);
        game.Host.PressKey(Key.Up);
        Assert.Equal(2, gm.BoardInput.KeyCursor);
        game.Host.PressKey(Key.Up);
        Assert.Equal(2, gm.BoardInput.KeyCursor);
        game.Host.PressKey(Key.Down);
        Assert.Equal(5, gm.BoardInput.KeyCursor);
        game.Host.PressKey(Key.Left);
        Assert.Equal(4, gm.BoardInput.KeyCursor);

        game.Host.PressKey(Key.Space);
        Assert.Equal(1, gm.Tubes[4].Count);
        game.WaitForTaps();
        game.Host.PressKey(Key.Right);
        game.Host.PressKey(Key.Enter);
        game.WaitForTaps();
        Assert.Equal(2, gm.Tubes[5].Count);
        Assert.Equal(1, gm.BoardInput.UndoCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    public void After_n_moves_n_undos_restore_the_start_board_and_leave_coins_hints_and_the_save_alone(int moves)
    {
        using var game = GameHarness.Start(Seven);
        GameManager gm = game.Game;

        // The device registers about five seconds in, a save change of its own; let it happen before the snapshot.
        game.StepUntil(() => gm.Global.ServerId == 1, 6f);
        string start = Board(gm);
        int coins = gm.Global.Coins, hints = gm.Hints;
        string save = SaveText(game);
        (int From, int To)[] plays = [(0, 6), (1, 6), (4, 3), (2, 4), (6, 2), (5, 6)];

        for (int i = 0; i < moves; i++)
        {
            game.Move(plays[i].From, plays[i].To);
        }

        Assert.NotEqual(start, Board(gm));
        Assert.Equal(moves, gm.BoardInput.UndoCount);
        for (int i = 0; i < moves; i++)
        {
            PressUndo(game, i % 2 == 0);
            game.WaitForTaps();
        }

        Assert.Equal(start, Board(gm));
        Assert.Equal(0, gm.BoardInput.UndoCount);
        game.Host.PressKey(Key.Backspace);
        Assert.Equal(start, Board(gm));
        Assert.Equal(coins, gm.Global.Coins);
        Assert.Equal(hints, gm.Hints);
        game.Host.Step(0.5f);
        Assert.Equal(save, SaveText(game));
    }

    [Fact]
    public void Ctrl_y_plays_undone_moves_again_until_a_new_move_or_a_hint_changes_the_board()
    {
        using var game = GameHarness.Start(Seven);
        GameManager gm = game.Game;
        BoardInput input = gm.BoardInput;
        (int From, int To)[] plays = [(0, 6), (1, 6), (4, 3)];
        var boards = new List<string> { Board(gm) };
        foreach ((int from, int to) in plays)
        {
            game.Move(from, to);
            boards.Add(Board(gm));
        }

        for (int i = 0; i < plays.Length; i++)
        {
            PressUndo(game, ctrlZ: true);
            game.WaitForTaps();
        }

        Assert.Equal(boards[0], Board(gm));
        for (int redone = 1; redone <= 2; redone++)
        {
            PressWithControl(game, Key.Y);
            WaitForRedo(game);
            Assert.Equal(boards[redone], Board(gm));
            Assert.Equal((redone, redone, plays.Length - redone), (gm.Score.Moves.Count, input.UndoCount, input.RedoCount));
        }

        // A move of the player's own forgets what was undone.
        game.Move(5, 3);
        string own = Board(gm);
        Assert.Equal(0, input.RedoCount);
        PressWithControl(game, Key.Y);
        WaitForRedo(game);
        Assert.Equal(own, Board(gm));

        // So does a hint's rewrite.
        PressUndo(game, ctrlZ: true);
        game.WaitForTaps();
        Assert.Equal(1, input.RedoCount);
        gm.Global.HintGuideCompleted = true;
        game.Host.PressKey(Key.H);
        game.StepUntil(() => gm.TubeClicksEnabled, 2f);
        string rewritten = Board(gm);
        PressWithControl(game, Key.Y);
        WaitForRedo(game);
        Assert.Equal(rewritten, Board(gm));
        Assert.Equal(0, input.RedoCount);
    }

    [Fact]
    public void Undo_with_a_ball_lifted_sends_it_home_first_and_a_refused_drop_is_no_move()
    {
        using var game = GameHarness.Start(Seven);
        GameManager gm = game.Game;
        string start = Board(gm);
        game.Move(1, 0);
        Assert.Equal(start, Board(gm));
        Assert.Equal(0, gm.BoardInput.UndoCount);
        game.Move(0, 6);
        Assert.Equal(1, gm.BoardInput.UndoCount);

        game.TapTube(2);
        game.WaitForTaps();
        PressUndo(game, ctrlZ: true);
        game.WaitForTaps();
        Assert.Null(gm.HeldBall);
        Assert.Equal(4, gm.Tubes[2].Count);
        Assert.Equal(1, gm.BoardInput.UndoCount);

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
        Assert.Equal(0, gm.BoardInput.UndoCount);
        Assert.All(gm.Tubes, t => Assert.All(t.Balls, b => Assert.False(b.IsMoving)));
    }

    [Fact]
    public void A_hint_rewrites_the_board_so_it_ends_the_history_and_no_undo_runs_during_its_guide()
    {
        using var game = GameHarness.Start(Seven);
        GameManager gm = game.Game;
        game.Move(0, 6);
        game.Move(1, 6);
        Assert.Equal(2, gm.BoardInput.UndoCount);

        game.Host.PressKey(Key.H);
        game.Host.Step(0.3f);
        Assert.True(gm._hintGuideInputBlock!.ActiveSelf, "the first hint runs its guide");
        string rewritten = Board(gm);
        PressUndo(game, ctrlZ: true);
        game.Host.Step(0.5f);
        Assert.Equal(rewritten, Board(gm));

        game.StepUntil(() => !gm._hintGuideInputBlock.ActiveSelf && gm.TubeClicksEnabled, 4f);
        PressUndo(game, ctrlZ: false);
        game.Host.Step(0.5f);
        Assert.Equal(rewritten, Board(gm));
        Assert.Equal(0, gm.BoardInput.UndoCount);

        int from = Enumerable.Range(0, gm.Tubes.Count).First(i => !gm.Tubes[i].IsEmpty() && !gm.Tubes[i].IsComplete());
        int to = Enumerable.Range(0, gm.Tubes.Count).First(i => i != from && !gm.Tubes[i].IsFull());
        game.Move(from, to);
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
        Assert.Equal(1, gm.Hints);

        gm.Ui.SettingsScreen.Show(null, true);
        game.Host.Step(0.1f);
        game.Host.PressKey(Key.H);
        game.Host.PressKey(Key.Digit1);
        Assert.Equal(1, gm.Hints);
        Assert.Null(gm.HeldBall);

        gm.Ui.SettingsScreen.SceneObject.SetActive(false);
        game.Host.PressKey(Key.H);
        Assert.Equal(0, gm.Hints);
    }

    [Fact]
    public void In_the_tutorial_a_key_for_an_unguided_tube_shakes_the_guided_one_as_a_tap_does_and_the_guided_key_lifts()
    {
        using var game = GameHarness.Start();
        GameManager gm = game.Game;
        Assert.Equal(2, gm.GetCurrTubeInGuide());
        using var bus = new BusProbe();

        game.Host.PressKey(Key.Digit1);
        Assert.Null(gm.HeldBall);
        Assert.Single(bus.WrongAt);
        Assert.Equal(0, gm.TutorialStep);

        game.Host.PressKey(Key.Digit3);
        Assert.NotNull(gm.HeldBall);
        Assert.Equal(1, gm.TutorialStep);
        game.WaitForTaps();
        game.Host.PressKey(Key.Left);
        game.Host.PressKey(Key.Space);
        Assert.Equal(2, bus.WrongAt.Count);
        Assert.NotNull(gm.HeldBall);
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

        Assert.True(gm.BoardInput.KeysUsed);
        game.Host.PressKey(Key.Right);
        game.Host.Frame();
        Assert.Equal(2, cues.GlowTube);
        Assert.Equal(7, cues._labels.Count(l => l.SceneObject.ActiveSelf));
    }

    /// <summary>A redo lifts and then drops, as two taps would: it is over once nothing is held and taps are open.</summary>
    private static void WaitForRedo(GameHarness game) =>
        game.StepUntil(() => game.Game.TubeClicksEnabled && game.Game.HeldBall == null, 3f);

    private static void PressUndo(GameHarness game, bool ctrlZ)
    {
        if (!ctrlZ)
        {
            game.Host.PressKey(Key.Backspace);
            return;
        }

        PressWithControl(game, Key.Z);
    }

    private static void PressWithControl(GameHarness game, Key key)
    {
        game.Host.Input.HoldKey(Key.LeftControl, true);
        game.Host.PressKey(key);
        game.Host.Input.HoldKey(Key.LeftControl, false);
    }

    private static string Board(GameManager gm) => string.Join('|', gm.Tubes.Select(t => string.Concat(t.GetBalls()))) + "|";

    private static string SaveText(GameHarness game) =>
        File.ReadAllText(SavedProgress.FileIn(game.DataDir));
}
