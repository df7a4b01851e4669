using System.Collections;
using Xunit;

namespace Zibbles.Engine.Tests;

/// <summary>A game left open for days animates as in its first minute: tweens and waits keep their timing.</summary>
public class LongRunTests
{
    private const double Week = 7 * 24 * 3600;

    public static TheoryData<double> Origins => new() { 0, Week, 4 * Week };

    [Theory]
    [MemberData(nameof(Origins))]
    public void Tweens_take_their_values_at_the_same_moments_with_the_clock_a_week_on(double origin)
    {
        using HeadlessHost h = Hosts.WithScene(options: Started(origin));
        var cell = new Cell();
        cell.To(1f, 0.3f, Ease.Linear);
        var seen = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            h.Frame(0.01f);
            seen.Add(cell.Value);
        }

        for (int i = 0; i < 30; i++)
        {
            Assert.Equal(Math.Min(1f, (i + 1) / 30f), seen[i], 3);
        }
    }

    [Theory]
    [MemberData(nameof(Origins))]
    public void A_wait_ends_on_the_frame_it_ended_on_at_start_up(double origin)
    {
        using HeadlessHost h = Hosts.WithScene(options: Started(origin));
        int resumedAtFrame = -1;
        var owner = new SceneObject("owner").AddComponent(new Probe());
        int start = h.Host.Clock.FrameCount;
        owner.StartRoutine(Body());
        h.Step(1f, 1f / 60f);

        // 0.5 s at 60 frames a second: the wait is over on the thirtieth frame.
        Assert.Equal(30, resumedAtFrame - start);

        IEnumerator Body()
        {
            yield return Wait.Seconds(0.5f);
            resumedAtFrame = h.Host.Clock.FrameCount;
        }
    }

    [Fact]
    public void A_loop_that_has_run_for_a_week_still_moves_every_frame()
    {
        using HeadlessHost h = Hosts.WithScene(options: Started(0));
        var cell = new Cell();
        Tween loop = cell.To(1f, 1f, Ease.Linear).SetLoops(-1);

        // A float of seconds a week in steps in sixteenths of a second: every frame of this one would show the same value.
        for (int k = 0; k <= 10; k++)
        {
            loop.GotoTime(Week + (k / 60.0));
            Assert.Equal(k / 60f, cell.Value, 4);
        }
    }

    [Fact]
    public void One_frame_still_advances_the_clock_by_its_length_a_week_on()
    {
        using HeadlessHost h = Hosts.WithScene(options: Started(Week));
        double before = h.Host.Clock.Time;
        h.Frame(0.001f);
        Assert.Equal(0.001, h.Host.Clock.Time - before, 9);
    }

    private static HostOptions Started(double origin) => new() { RethrowExceptions = true, Seed = 1, ClockOrigin = origin };
}
