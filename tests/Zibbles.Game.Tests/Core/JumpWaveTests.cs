/*
 * Checks the wave in which a tube's balls hop one after another from the top down: the size and
 * timing of each hop, that overlapping waves or a lift leave the balls in their proper places, and
 * what sets a wave off. Waves start from Tube.Shake or from a landing that completes the tube.
 * Watch samples one ball frame by frame and condenses its rise into a Hop for the timing checks.
 */
using Xunit;
using Zibbles.Core;

namespace Zibbles.Game.Tests.Core;

public class JumpWaveTests
{
    /// <summary>
    /// For each step down from the top the height falls by 0.05, the duration by 0.04 s and the
    /// delay grows by 0.05 s; for k = 3 the hop ends at 0.15 + 0.18 = 0.33 s.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, 0.3f, 0f)]
    [InlineData(1, 0.45f, 0.26f, 0.05f)]
    [InlineData(2, 0.4f, 0.22f, 0.1f)]
    [InlineData(3, 0.35f, 0.18f, 0.15f)]
    public void The_kth_ball_from_the_top_jumps_lower_shorter_and_later(int k, float height, float duration, float delay)
    {
        using var fx = new BoardFixture();
        Tube tube = fx.AddTube(0, 0, "0000");
        Ball ball = tube.Balls[3 - k];
        float rest = ball.Transform.Position.Y;

        Hop hop = Watch(fx, ball, () => tube.Shake(0.3f), 0.6f);

        Assert.Equal(height, hop.Peak, 0.002);
        Assert.Equal(delay, hop.Start, 0.003);
        Assert.Equal(delay + duration, hop.End, 0.003);
        Assert.Equal(rest, ball.Transform.Position.Y);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.2f)]
    [InlineData(0.05f)]
    public void Waves_that_overlap_leave_every_ball_in_its_slot(float apart)
    {
        // The win sequence starts a 0.3 s wave every 0.3 s; the lower balls' hops end up to 0.03 s later.
        using var fx = new BoardFixture();
        Tube tube = fx.AddTube(0, 0, "0000");

        for (int i = 0; i < 3; i++)
        {
            tube.Shake(0.3f);
            fx.Step(apart);
        }

        fx.Step(1f);
        for (int i = 0; i < 4; i++)
        {
            // A wave that took a ball's mid-hop height for its rest would leave it off its slot,
            // hence the exact comparison.
            Assert.Equal(tube.SlotPosition(i), tube.Balls[i].Transform.Position);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ball_lifted_while_its_tube_still_jumps_ends_at_the_lifted_position(bool force)
    {
        using var fx = new BoardFixture();
        Tube tube = fx.AddTube(0, 0, "0000");
        tube.Shake(0.3f);
        fx.Step(0.05f);

        Ball ball = tube.Pop(force, null)!;
        fx.Step(1f);

        Assert.Equal(tube.LiftedPosition, ball.Transform.Position);
        Assert.Equal(tube.SlotPosition(2), tube.Top!.Transform.Position);
    }

    [Fact]
    public void An_empty_tube_does_not_jump()
    {
        using var fx = new BoardFixture();
        Tube tube = fx.AddTube(0, 0);
        int tweens = fx.Host.Host.Tweens.Count;

        tube.Shake(0.3f);

        Assert.Equal(tweens, fx.Host.Host.Tweens.Count);
    }

    /// <summary>
    /// Completing by force starts no wave; 5525 is full but mixed, and 555 is one short of the
    /// four.
    /// </summary>
    [Theory]
    [InlineData("555", 5, false, true)]
    [InlineData("555", 5, true, false)]
    [InlineData("552", 5, false, false)]
    [InlineData("55", 5, false, false)]
    public void Only_a_landing_that_completes_the_tube_makes_it_jump(string balls, int type, bool force, bool jumps)
    {
        using var fx = new BoardFixture();
        Tube tube = fx.AddTube(0, 0, balls);
        // The pushed ball moves anyway, so the bottom one is watched: only the wave can raise it.
        Ball bottom = tube.Balls[0];
        Ball ball = fx.NewBall(type, tube.LiftedPosition);
        float landedAt = -1;

        Hop hop = Watch(fx, bottom, () => tube.Push(ball, force, () => landedAt = fx.Time), 1f);

        if (jumps)
        {
            // The bottom ball is the k-th from the top of the completed tube.
            int k = tube.Count - 1;
            Assert.Equal(0.5f - (0.05f * k), hop.Peak, 0.002);
            // Start counts from Started, so the landing time is brought to the same origin.
            Assert.True(hop.Start > landedAt - hop.Started, "the wave starts after the ball has landed");
        }
        else
        {
            Assert.Equal(0f, hop.Peak);
        }
    }

    /// <summary>How one ball rose above its resting height while <paramref name="action"/> played out.</summary>
    private static Hop Watch(BoardFixture fx, Ball ball, Action action, float seconds)
    {
        float rest = ball.Transform.Position.Y;
        float t0 = fx.Time;
        action();
        float peak = 0, start = -1, end = -1;
        while (fx.Time - t0 < seconds)
        {
            fx.Host.Frame(BoardFixture.Dt);
            float rise = ball.Transform.Position.Y - rest;
            peak = Math.Max(peak, rise);
            // The threshold keeps float noise from counting as a rise. The end moves on to the
            // latest frame above rest, and both times stay -1 if the ball never rose.
            if (rise > 1e-4f)
            {
                if (start < 0)
                {
                    start = fx.Time - t0;
                }

                end = fx.Time - t0;
            }
        }

        return new Hop(t0, peak, start, end);
    }

    /// <summary>Times are from <see cref="Started"/>, the moment the watched action ran.</summary>
    private sealed record Hop(float Started, float Peak, float Start, float End);
}
