/*
 * Plays games through the harness to check the controller's tap cycle: a tap on a tube lifts its
 * top ball, the next one drops it, and TubeClicksEnabled stays false while a ball is in flight.
 * Each test starts its own game from a board of digit strings, one per tube with the bottom ball
 * first, and sends taps or keys before reading the manager's state. The last tests cover what
 * follows from the board and the screen alone: hints and camera size.
 */
using Xunit;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Core;

public class GameControllerTests
{
    [Fact]
    public void A_tap_on_an_empty_tube_with_nothing_held_changes_nothing_and_runs_no_win_check()
    {
        // This board starts as 1000, 111, 0 and an empty tube 3, with room for four balls in a
        // tube.
        using var game = GameHarness.Start(Boards.FullRoomOneEmpty);
        GameManager gm = game.Game;
        using var log = new LogCapture();

        game.TapTube(3);

        Assert.Null(gm.HeldBall);
        Assert.True(gm.TubeClicksEnabled);
        Assert.True(gm.Tubes[3].IsEmpty());
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("tube: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_lift_and_a_drop_walk_through_lifting_holding_dropping_and_idle()
    {
        using var game = GameHarness.Start(Boards.FullRoomOneEmpty);
        GameManager gm = game.Game;
        Ball ball = gm.Tubes[0].Top!;
        using var log = new LogCapture();

        game.TapTube(0);
        // The win check runs at once and stops at the first unfinished tube.
        Assert.Equal(["tube: 0 - complete=False, empty=False"], log.Lines.Where(l => l.StartsWith("tube: ", StringComparison.Ordinal)));
        Assert.Same(ball, gm.HeldBall);
        Assert.False(gm.TubeClicksEnabled);
        // The ball leaves the stack at the tap, before the lift has played out.
        Assert.Equal(3, gm.Tubes[0].Count);

        game.WaitForTaps();
        Assert.Same(ball, gm.HeldBall);
        Assert.Equal(gm.Tubes[0].LiftedPosition, ball.Transform.Position);

        game.TapTube(3);
        // HeldBall is already null while the ball still travels, so it cannot tell a drop from
        // idle; TubeClicksEnabled does.
        Assert.Null(gm.HeldBall);
        Assert.False(gm.TubeClicksEnabled);
        Assert.Same(ball, gm.Tubes[3].Top);

        game.WaitForTaps();
        Assert.Null(gm.HeldBall);
        Assert.Equal(gm.Tubes[3].SlotPosition(0), ball.Transform.Position);
    }

    /// <summary>
    /// From the start 1000, 111, 0 and empty, tapping the full tube 0 with the ball of tube 2 gives
    /// it back to tube 2, the same result as tapping tube 2 itself.
    /// </summary>
    [Theory]
    [InlineData(2, 3, "1000", "111", "", "0")]
    [InlineData(2, 1, "1000", "1110", "", "")]
    [InlineData(2, 2, "1000", "111", "0", "")]
    [InlineData(2, 0, "1000", "111", "0", "")]
    [InlineData(0, 3, "100", "111", "0", "0")]
    public void A_held_ball_lands_on_the_tapped_tube_unless_it_is_full_then_back_on_its_own(int from, int to, params string[] expected)
    {
        using var game = GameHarness.Start(Boards.FullRoomOneEmpty);

        game.Move(from, to);

        Assert.Equal(expected, game.Game.Tubes.Select(t => string.Concat(t.GetBalls())));
    }

    [Fact]
    public void A_drop_on_a_full_tube_flies_back_and_taps_come_back_only_once_it_has_landed()
    {
        using var game = GameHarness.Start(Boards.FullRoomOneEmpty);
        GameManager gm = game.Game;
        Tube origin = gm.Tubes[2];
        Ball ball = origin.Top!;
        game.TapTube(2);
        game.WaitForTaps();

        game.TapTube(0);
        float tappedAt = game.Host.Time;
        Assert.Same(ball, origin.Top);
        Assert.Equal(4, gm.Tubes[0].Count);
        Assert.False(gm.TubeClicksEnabled);
        game.Host.Step(0.1f);
        Assert.False(gm.TubeClicksEnabled);
        float enabledAt = game.StepUntil(() => gm.TubeClicksEnabled, 1f);

        // Straight down onto its own tube: 0.2 s, counted from the press one frame before the tap returned.
        Assert.Equal(0.2 - HeadlessHost.FrameTime, enabledAt - tappedAt, 0.04);
        Assert.Equal(origin.SlotPosition(0), ball.Transform.Position);
    }

    public static TheoryData<string> Phases => ["lifting", "dropping", "flying back"];

    [Theory]
    [MemberData(nameof(Phases))]
    public void Taps_are_ignored_while_a_ball_moves(string phase)
    {
        using var game = GameHarness.Start(Boards.FullRoomOneEmpty);
        GameManager gm = game.Game;
        // Each helper leaves a ball in flight and returns a tube where an accepted tap would
        // change the state.
        int tapped = phase switch
        {
            "lifting" => Lifting(game),
            "dropping" => Dropping(game),
            _ => FlyingBack(game),
        };
        Ball? held = gm.HeldBall;
        string[] board = Describe(gm);

        game.TapTube(tapped);

        Assert.Same(held, gm.HeldBall);
        Assert.Equal(board, Describe(gm));
        Assert.False(gm.TubeClicksEnabled);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_win_check_skips_tubes_whose_object_is_inactive(bool hideOpenTube, bool won)
    {
        // Moving tube 1 onto tube 0 leaves only tube 3 unfinished.
        using var game = GameHarness.Start(Boards.FullRoomOneEmpty with { Content = TestContent.Board("000", "0", "1111", "12") });
        GameManager gm = game.Game;
        int coins = gm.Global.Coins;
        if (hideOpenTube)
        {
            // Hidden before the move, because the win check runs during it.
            gm.Tubes[3].SceneObject.SetActive(false);
        }

        // At the lift tube 0 still has only three balls, so nothing is won yet; the drop fills it
        // and tube 1 stays empty.
        game.Move(1, 0);

        Assert.Equal(won, gm.LevelCompleted);
        Assert.Equal(coins + (won ? 25 : 0), gm.Global.Coins);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Holding_G_wins_once_and_only_with_developer_keys(bool dev, int wins)
    {
        using var game = GameHarness.Start(Boards.FullRoomOneEmpty with { Dev = dev });
        GameManager gm = game.Game;
        int coins = gm.Global.Coins;

        // The key stays down for many frames, so a gain of exactly 25 coins shows that the win was
        // granted once.
        game.Host.Input.HoldKey(Key.G, true);
        game.Host.Step(1f);
        game.Host.Input.HoldKey(Key.G, false);

        Assert.Equal(dev, gm.LevelCompleted);
        Assert.Equal(coins + (25 * wins), gm.Global.Coins);
    }

    /// <summary>
    /// The steps lie at 9 and 12 tubes: 8 gives 1 hint, 9 gives 2, 11 still gives 2 and 12 gives 3.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(8, 1)]
    [InlineData(9, 2)]
    [InlineData(11, 2)]
    [InlineData(12, 3)]
    [InlineData(14, 3)]
    [InlineData(16, 3)]
    public void Hints_per_level_follow_the_tube_count(int tubes, int hints)
    {
        string[] board = [.. Enumerable.Repeat("", tubes)];
        board[0] = "01";
        using var game = GameHarness.Start(Boards.FullRoomOneEmpty with { Content = TestContent.Board(board) });

        Assert.Equal(tubes, game.Game.Tubes.Count);
        Assert.Equal(hints, game.Game.Hints);
    }

    /// <summary>
    /// The extra size fits a linear rise from height/width 1.9 to 2.2 and then stays at 2.6. For
    /// 1080 × 2160 the ratio is 2.0, which gives (2.0 - 1.9) / 0.3 = 1/3 of 2.6. The base size
    /// switches from normal to big between 9 and 10 tubes.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 4, TestContent.NormalSize)]
    [InlineData(1080, 2052, 4, TestContent.NormalSize)]
    [InlineData(1080, 2160, 4, TestContent.NormalSize + (2.6f / 3))]
    [InlineData(1080, 2376, 4, TestContent.NormalSize + 2.6f)]
    [InlineData(1080, 2400, 4, TestContent.NormalSize + 2.6f)]
    [InlineData(1080, 3000, 4, TestContent.NormalSize + 2.6f)]
    [InlineData(1080, 1920, 9, TestContent.NormalSize)]
    [InlineData(1080, 1920, 10, TestContent.BigSize)]
    [InlineData(1080, 2400, 12, TestContent.BigSize + 2.6f)]
    [InlineData(1920, 1080, 4, TestContent.NormalSize)]
    public void The_camera_size_depends_on_board_size_and_grows_on_tall_screens(int width, int height, int tubes, float size)
    {
        string[] board = [.. Enumerable.Repeat("", tubes)];
        board[0] = "01";
        using var game = GameHarness.Start(Boards.FullRoomOneEmpty with { Width = width, Height = height, Content = TestContent.Board(board) });

        Assert.Equal(size, game.Game.Camera.OrthographicSize, 0.001);
    }

    /// <summary>
    /// Tube 3 is empty, so an accepted tap would drop the held ball there.
    /// </summary>
    private static int Lifting(GameHarness game)
    {
        game.TapTube(0);
        return 3;
    }

    private static int Dropping(GameHarness game)
    {
        game.TapTube(0);
        game.WaitForTaps();
        game.TapTube(3);
        return 1;
    }

    /// <summary>
    /// Tube 0 is full, so the ball turns back to tube 2; with nothing held, an accepted tap on tube
    /// 1 would lift a ball.
    /// </summary>
    private static int FlyingBack(GameHarness game)
    {
        game.TapTube(2);
        game.WaitForTaps();
        game.TapTube(0);
        return 1;
    }

    private static string[] Describe(GameManager gm) => [.. gm.Tubes.Select(t => string.Concat(t.GetBalls()))];
}
