/*
 * Pins down how a ball travels: which legs MoveTo chooses from where the target lies, how long
 * each path takes as a multiple of the requested duration, and what a second request does. The
 * path table drives MoveTo directly with duration 1, while the lift and drop tests go through
 * Tube.Pop and Tube.Push with shorter times. Finish times are read inside the completion callback
 * and compared with a small tolerance.
 */
using System.Numerics;
using Xunit;
using Zibbles.Core;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Core;

public class BallMotionTests
{
    // Half a frame of slack per leg, plus float noise.
    private const float Slack = 0.004f;

    /// <summary>From (0, 0, 0) with duration 1: where the ball goes, via which waypoint, and how long the path takes.</summary>
    private static readonly Dictionary<string, PathCase> Paths = new()
    {
        // Target equals targetTop: level-then-vertical with no horizontal distance, still for 0.6 of the duration.
        ["lift"] = new(new(0, 1, 0), new(0, 1, 0), 1.0f, 0.59f, new(0, 0, 0)),
        ["straight down"] = new(new(0, -1, 0), new(0, 2, 0), 0.5f, 0.25f, new(0, -0.5f, 0)),
        ["across then down, last leg linear"] = new(new(1, -1, 0), new(1, 2, 0), 1.0f, 0.8f, new(1, -0.5f, 0)),
        ["across then down, corner"] = new(new(1, -1, 0), new(1, 2, 0), 1.0f, 0.6f, new(1, 0, 0)),
        ["almost straight down is not straight"] = new(new(0.02f, -1, 0), new(0.02f, 2, 0), 1.0f, 0.6f, new(0.02f, 0, 0)),
        ["far below is not straight"] = new(new(0, -4.5f, 0), new(0, 2, 0), 1.0f, 0.6f, new(0, 0, 0)),
        ["same height"] = new(new(1, 0, 0), new(1, 1, 0), 1.0f, 0.6f, new(1, 0, 0)),
        ["rising, up first"] = new(new(1, 0.5f, 0), new(1, 2, 0), 1.2f, 0.4f, new(0, 2, 0)),
        ["rising, then across"] = new(new(1, 0.5f, 0), new(1, 2, 0), 1.2f, 0.8f, new(1, 2, 0)),
        ["rising to its own top"] = new(new(1, 1, 0), new(1, 1, 0), 1.0f, 0.6f, new(1, 0, 0)),
    };

    /// <summary>
    /// Only the names go to the theory, since a public member cannot expose the private PathCase;
    /// the test looks the case up again.
    /// </summary>
    public static TheoryData<string> PathNames => [.. Paths.Keys];

    [Theory]
    [MemberData(nameof(PathNames))]
    public void MoveTo_picks_its_path_by_where_the_target_lies(string name)
    {
        PathCase c = Paths[name];
        using var fx = new BoardFixture();
        var ball = fx.NewBall(0);
        float? doneAt = null;
        float start = fx.Time;

        Assert.True(ball.MoveTo(c.Target, 1f, c.Top, () => doneAt = fx.Time));
        fx.Step(c.At);
        Vector3 seen = ball.Transform.Position;
        fx.StepUntil(() => doneAt != null);

        Assert.True(Vector3.Distance(c.Expected, seen) < 0.01f, $"at {c.At} s the ball was at {seen}, not {c.Expected}");
        Assert.InRange(doneAt!.Value - start, c.Total - Slack, c.Total + (3 * Slack));
        // Exact equality: the move must end on the target itself, with no interpolation error left
        // over.
        Assert.Equal(c.Target, ball.Transform.Position);
        Assert.False(ball.IsMoving);
    }

    [Fact]
    public void A_lift_stands_still_for_0_12_s_and_is_up_after_0_2_s()
    {
        using var fx = new BoardFixture();
        Tube tube = fx.AddTube(0, 0, "012");
        Ball ball = tube.Top!;
        Vector3 rest = ball.Transform.Position;
        float? doneAt = null;
        float start = fx.Time;

        tube.Pop(false, () => doneAt = fx.Time);
        // The still part is 0.6 of the 0.2 s lift, or 0.12 s, so this stops just before the ball
        // starts to rise.
        fx.Step(0.119f);
        Assert.Equal(rest, ball.Transform.Position);
        fx.StepUntil(() => doneAt != null);

        Assert.InRange(doneAt!.Value - start, 0.2f - Slack, 0.2f + (2 * Slack));
        Assert.Equal(tube.LiftedPosition, ball.Transform.Position);
    }

    /// <summary>
    /// The times fit a base duration of 0.4 s and the factors in Paths: 0.5 × 0.4 = 0.2 straight
    /// down, 1.0 × 0.4 = 0.4 across, 1.2 × 0.4 = 0.48 rising.
    /// </summary>
    [Theory]
    [InlineData("back onto the origin tube", 0, 0.2f)]
    [InlineData("across the same row", 1, 0.4f)]
    [InlineData("onto a higher row", 2, 0.48f)]
    public void A_drop_takes_the_time_of_its_path(string why, int target, float seconds)
    {
        using var fx = new BoardFixture();
        Tube[] tubes = [fx.AddTube(0, 0, "01"), fx.AddTube(1, 0, "2"), fx.AddTube(2, 1.5f)];
        Ball ball = tubes[0].Pop(true, null)!;
        float? doneAt = null;
        float start = fx.Time;

        Assert.True(tubes[target].Push(ball, false, () => doneAt = fx.Time), why);
        fx.StepUntil(() => doneAt != null);

        Assert.InRange(doneAt!.Value - start, seconds - Slack, seconds + (3 * Slack));
        Assert.Equal(tubes[target].SlotPosition(tubes[target].Count - 1), ball.Transform.Position);
    }

    [Fact]
    public void A_drop_onto_a_higher_row_climbs_to_the_approach_height_first()
    {
        using var fx = new BoardFixture();
        Tube low = fx.AddTube(0, 0, "0");
        Tube high = fx.AddTube(1, 1.5f, offsetY: 0.1f);
        Ball ball = low.Pop(true, null)!;

        high.Push(ball, false, null);
        // The upward leg takes 0.4 of the duration, so at 0.4 × 0.4 = 0.16 s the ball is at its
        // top and has not yet moved sideways.
        fx.Step(0.16f);

        Assert.Equal(0, ball.Transform.Position.X, 2);
        Assert.Equal(high.ApproachHeight, ball.Transform.Position.Y, 2);
    }

    [Fact]
    public void MoveTo_on_a_moving_ball_is_refused_and_its_completion_never_runs()
    {
        using var fx = new BoardFixture();
        var ball = fx.NewBall(0);
        var first = new Vector3(1, -1, 0);
        int firstDone = 0, secondDone = 0;

        Assert.True(ball.MoveTo(first, 0.4f, first, () => firstDone++));
        fx.Step(0.1f);
        // The first move is still running here; the step that follows is long enough for both
        // completions, had the second move been accepted.
        Assert.False(ball.MoveTo(new Vector3(-3, 2, 0), 0.4f, new Vector3(-3, 2, 0), () => secondDone++));
        fx.Step(1f);

        Assert.Equal(1, firstDone);
        Assert.Equal(0, secondDone);
        Assert.Equal(first, ball.Transform.Position);
    }

    [Fact]
    public void MoveTo_logs_the_request_with_two_decimal_vectors()
    {
        using var fx = new BoardFixture();
        var ball = fx.NewBall(0, new Vector3(0, 1, 0));
        using var log = new LogCapture();

        ball.MoveTo(new Vector3(0.5f, -1, 0), 0.4f, new Vector3(0.5f, 2.25f, 0), null);

        string line = Assert.Single(log.Lines);
        // dx and dy are target minus start: 0.5 - 0 = 0.5 and -1 - 1 = -2. The value after d= is
        // left unchecked.
        Assert.StartsWith("MoveTo: (0.50, -1.00, 0.00), dur: 0.4, top: (0.50, 2.25, 0.00), dx=0.5, dy=-2, d=", line);
    }

    /// <summary>
    /// Total and At are seconds, which with duration 1 are also fractions of it. A linear last leg
    /// from 0.6 to 1.0 is half done at 0.8, so a fall from 0 to -1 is then at -0.5.
    /// </summary>
    private sealed record PathCase(Vector3 Target, Vector3 Top, float Total, float At, Vector3 Expected);
}
