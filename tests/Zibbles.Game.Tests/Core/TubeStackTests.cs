/*
 * Sets out the rules of a tube as a bounded stack of balls: when Push and Pop succeed, when their
 * callbacks run, and where balls rest and in which drawing order. A forced push or pop is finished
 * at once, while an animated one updates the stack first and moves the ball over later frames. The
 * tests build tubes from digit strings with the bottom ball first, and step the fixture's time
 * where an animation has to finish.
 */
using System.Numerics;
using Xunit;
using Zibbles.Core;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Core;

public class TubeStackTests
{
    [Theory]
    [InlineData("", 4, true, true)]
    [InlineData("", 4, false, true)]
    [InlineData("012", 4, true, true)]
    [InlineData("012", 4, false, true)]
    [InlineData("0123", 4, true, false)]
    [InlineData("0123", 4, false, false)]
    [InlineData("", 1, true, true)]
    [InlineData("5", 1, false, false)]
    [InlineData("55", 2, true, false)]
    public void Push_is_refused_only_by_a_full_tube_and_a_refusal_changes_nothing(string balls, int capacity, bool force, bool accepted)
    {
        using var fx = new BoardFixture();
        Tube tube = fx.AddTube(0, 0, balls, capacity);
        // Away from the tube, so a refused ball that moved would show.
        var at = new Vector3(3, 3, 0);
        Ball ball = fx.NewBall(7, at);
        int calls = 0;

        bool result = tube.Push(ball, force, () => calls++);
        // Gives an animated push time to land, and a refused one time to show a stray callback or
        // move.
        fx.Step(1f);

        Assert.Equal(accepted, result);
        if (accepted)
        {
            Assert.Equal(balls.Length + 1, tube.Count);
            Assert.Same(ball, tube.Top);
            Assert.Equal(1, calls);
            Assert.Equal(tube.SlotPosition(balls.Length), ball.Transform.Position);
        }
        else
        {
            Assert.Equal(balls.Select(c => c - '0'), tube.GetBalls());
            Assert.Equal(0, calls);
            Assert.Equal(at, ball.Transform.Position);
            Assert.False(ball.IsMoving);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Popping_an_empty_tube_gives_none_and_never_calls_back(bool force)
    {
        using var fx = new BoardFixture();
        Tube tube = fx.AddTube(0, 0);
        int calls = 0;

        Assert.Null(tube.Pop(force, () => calls++));
        fx.Step(1f);

        Assert.Equal(0, calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pop_takes_the_top_ball_off_at_once_and_raises_it_to_100(bool force)
    {
        using var fx = new BoardFixture();
        Tube tube = fx.AddTube(0, 0, "013");
        Ball top = tube.Top!;

        Ball? popped = tube.Pop(force, null);

        Assert.Same(top, popped);
        Assert.Equal([0, 1], tube.GetBalls());
        // An order of 100 draws it above the resting balls, whose order is slot plus two, here at
        // most 4.
        Assert.Equal(100, top.SortingOrder);
    }

    [Fact]
    public void A_forced_push_calls_back_at_once_before_the_ball_joins_the_stack()
    {
        using var fx = new BoardFixture();
        Tube tube = fx.AddTube(0, 0, "01");
        int countSeen = -1;

        // The callback still sees 2 balls, so it must not count on finding the new ball in the
        // tube.
        tube.Push(fx.NewBall(2), true, () => countSeen = tube.Count);

        Assert.Equal(2, countSeen);
        Assert.Equal(3, tube.Count);
    }

    [Fact]
    public void An_animated_push_shows_the_new_stack_at_once_and_calls_back_only_on_landing()
    {
        using var fx = new BoardFixture();
        Tube tube = fx.AddTube(0, 0, "555");
        Ball ball = fx.NewBall(5, tube.LiftedPosition);
        bool landed = false;

        Assert.True(tube.Push(ball, false, () => landed = true));

        // The stack is ahead of the picture: the tube already counts as complete while its fourth
        // ball is in the air, so a caller that needs the landing must wait for the callback.
        Assert.Equal(4, tube.Count);
        Assert.Same(ball, tube.Top);
        Assert.True(tube.IsFull());
        Assert.True(tube.IsComplete());
        Assert.False(landed);
        Assert.True(ball.IsMoving);
        fx.StepUntil(() => landed);
        Assert.Equal(tube.SlotPosition(3), ball.Transform.Position);
    }

    /// <summary>
    /// Full compares with the tube's own capacity, not with four. Complete needs a full tube of one
    /// type: 77 in a tube of 3 is uniform but not full, 5552 is full but mixed, and a single 7 in a
    /// tube of 1 is complete.
    /// </summary>
    [Theory]
    [InlineData("", 4, false, true, false)]
    [InlineData("555", 4, false, false, false)]
    [InlineData("5552", 4, true, false, false)]
    [InlineData("2555", 4, true, false, false)]
    [InlineData("5555", 4, true, false, true)]
    [InlineData("0113", 4, true, false, false)]
    [InlineData("", 1, false, true, false)]
    [InlineData("7", 1, true, false, true)]
    [InlineData("77", 3, false, false, false)]
    [InlineData("777", 3, true, false, true)]
    public void Full_empty_and_complete(string balls, int capacity, bool full, bool empty, bool complete)
    {
        using var fx = new BoardFixture();
        Tube tube = fx.AddTube(0, 0, balls, capacity);

        Assert.Equal(full, tube.IsFull());
        Assert.Equal(empty, tube.IsEmpty());
        Assert.Equal(complete, tube.IsComplete());
    }

    [Fact]
    public void Three_of_a_type_accept_another_type_and_are_then_full_but_not_complete()
    {
        using var fx = new BoardFixture();
        Tube tube = fx.AddTube(0, 0, "555");

        Assert.True(tube.Push(fx.NewBall(2), true, null));

        Assert.True(tube.IsFull());
        Assert.False(tube.IsComplete());
    }

    [Theory]
    [InlineData("")]
    [InlineData("0113")]
    public void GetBalls_is_a_copy_bottom_first(string balls)
    {
        using var fx = new BoardFixture();
        Tube tube = fx.AddTube(0, 0, balls);
        int[] expected = [.. balls.Select(c => c - '0')];

        List<int> copy = tube.GetBalls();
        // Adding first gives the copy an element 0 to overwrite even when the tube is empty.
        copy.Add(9);
        copy[0] = 8;

        Assert.Equal(expected, tube.GetBalls());
        Assert.Equal(expected.Length, tube.Count);
    }

    [Fact]
    public void Forced_pushes_rest_at_their_slot_with_order_slot_plus_two()
    {
        using var fx = new BoardFixture();
        Tube tube = fx.AddTube(1, 2, "0123", offsetY: 0.1f);

        for (int i = 0; i < 4; i++)
        {
            Ball b = tube.Balls[i];
            Assert.Equal(i + 2, b.SortingOrder);
            // Slots are 0.273 apart above the tube's offset bottom: for i = 3 the height is 2 +
            // 0.1 + 0.819 = 2.919.
            Assert.Equal(new Vector3(1, 2 + 0.1f + (0.273f * i), 0), b.Transform.Position);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void An_animated_push_flies_at_100_and_lands_at_count_plus_two_before_calling_back(int before)
    {
        using var fx = new BoardFixture();
        Tube from = fx.AddTube(-1, 0, "4");
        Tube to = fx.AddTube(1, 0, new string('3', before));
        Ball ball = from.Pop(true, null)!;
        int orderSeen = -1;

        to.Push(ball, false, () => orderSeen = ball.SortingOrder);
        // A drop across the same row takes 0.4 s, so the ball is still in flight here.
        fx.Step(0.2f);
        Assert.Equal(100, ball.SortingOrder);
        fx.StepUntil(() => orderSeen >= 0);

        // This is the count after the push plus two: with one ball before, 2 + 2 = 4. A forced
        // push into the same slot gives 1 + 2 = 3.
        Assert.Equal(before + 3, orderSeen);
        Assert.Equal(before + 3, ball.SortingOrder);
    }

    [Fact]
    public void The_lifted_position_ignores_the_bottom_offset_and_the_approach_height_includes_it()
    {
        using var fx = new BoardFixture();
        Tube tube = fx.AddTube(1, 2, "01", maxBalls: 4, offsetY: 0.1f);

        Ball ball = tube.Pop(true, null)!;

        // Both heights use the capacity of 4, not the balls present: 2 + 1.092 = 3.092 for the
        // lifted position, and 3.192 for the approach height with its offset of 0.1.
        Assert.Equal(new Vector3(1, 2 + (0.273f * 4), 0), ball.Transform.Position);
        Assert.Equal(2 + 0.1f + (0.273f * 4), tube.ApproachHeight, 5);
    }

    [Fact]
    public void Clear_destroys_the_balls_of_the_tube()
    {
        using var fx = new BoardFixture();
        Tube tube = fx.AddTube(0, 0, "01");
        // Copied first, since the tube no longer holds the balls after Clear.
        Ball[] balls = [.. tube.Balls];

        tube.Clear();
        fx.Host.Frame();

        Assert.True(tube.IsEmpty());
        Assert.All(balls, b => Assert.True(b.SceneObject.IsDestroyed));
    }

    [Fact]
    public void Print_writes_the_header_then_one_type_per_line_bottom_first()
    {
        using var fx = new BoardFixture();
        Tube tube = fx.AddTube(0, 0);
        // Sets the number that the header shows after the hash.
        tube.Init(3);
        tube.Push(fx.NewBall(7), true, null);
        tube.Push(fx.NewBall(0), true, null);
        using var log = new LogCapture();

        tube.Print();

        Assert.Equal(["Tube #3 (balls=2)", "7", "0"], log.Lines);
    }
}
