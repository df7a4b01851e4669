/*
 * Checks on which frame a routine resumes and what stops it for good, using a headless host whose
 * frames are stepped by hand. Each test puts a Probe on a new scene object, passes an iterator
 * written as a local function to StartRoutine, and then runs frames. The iterator and the test
 * share captured locals. On an active owner StartRoutine runs the body up to its first yield
 * before it returns, so those locals must be set before the call.
 */
using System.Collections;
using Xunit;
using Zibbles.Testing;

namespace Zibbles.Engine.Tests;

public class RoutineTests
{
    /// <summary>
    /// The frame count is the smallest n for which n frames reach the wait: at 0.04 s, two frames
    /// give 0.08 and three give 0.12, so a wait of 0.1 ends on the third. The last row expects
    /// three frames although one lasts a full second, so the clock has to cut long frames down;
    /// with equal steps that means at least 0.1 s and less than 0.15 s each.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 0.5f, 30)]
    [InlineData(0.0625f, 0.5f, 8)]
    [InlineData(0.1f, 0.3f, 3)]
    [InlineData(0.04f, 0.1f, 3)]
    [InlineData(1f, 0.3f, 3)]
    public void WaitSecondsResumesOnTheFirstFrameAtOrAfterTheTime(float dt, float wait, int frames)
    {
        using HeadlessHost h = Hosts.WithScene();
        Probe owner = new SceneObject("runner").AddComponent(new Probe());
        int start = h.Host.Clock.FrameCount;
        int? resumed = null;
        owner.StartRoutine(Body());
        // Stops one frame short, so a routine that resumes early fails here and not in the final
        // comparison.
        for (int i = 1; i < frames; i++)
        {
            h.Frame(dt);
            Assert.Null(resumed);
        }

        h.Frame(dt);
        Assert.Equal(start + frames, resumed);

        IEnumerator Body()
        {
            yield return Wait.Seconds(wait);
            resumed = Time.FrameCount;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void YieldNullWaitsExactlyOneFrame(bool startInUpdate)
    {
        using HeadlessHost h = Hosts.WithScene();
        Probe owner = new SceneObject("runner").AddComponent(new Probe());
        var frames = new List<int>();
        if (startInUpdate)
        {
            owner.EachUpdate = p =>
            {
                // Updates is raised before the hook runs, so this starts the routine once, inside
                // the second Update; its first yield must still not end in that frame.
                if (p.Updates == 2)
                {
                    p.StartRoutine(Body());
                }
            };
        }
        else
        {
            owner.StartRoutine(Body());
        }

        h.StepExact(0.5f);
        // Counting from the first recorded frame makes one expectation serve both cases, whichever
        // frame the body began in.
        int first = frames[0];
        Assert.Equal([first, first + 1, first + 2], frames);

        IEnumerator Body()
        {
            frames.Add(Time.FrameCount);
            yield return null;
            frames.Add(Time.FrameCount);
            yield return null;
            frames.Add(Time.FrameCount);
        }
    }

    [Fact]
    public void NestedEnumeratorRunsInsideAndTheOuterGoesOnWhenItEnds()
    {
        using HeadlessHost h = Hosts.WithScene();
        Probe owner = new SceneObject("runner").AddComponent(new Probe());
        float t0 = h.Time;
        var journal = new List<string>();
        Routine r = owner.StartRoutine(Outer());
        Assert.Equal(["outer start", "inner start"], journal);
        // Three ticks of 1/16 s end just short of the 0.25 s wait and the fourth reaches it. Both
        // end lines carry 0.25, so the outer routine goes on in the same frame as the inner one
        // ends.
        h.StepExact(0.1875f);
        Assert.Equal(2, journal.Count);
        h.StepExact(0.0625f);
        Assert.Equal(["outer start", "inner start", "inner end 0.25", "outer end 0.25"], journal);
        Assert.False(r.IsRunning);

        IEnumerator Inner()
        {
            journal.Add("inner start");
            yield return Wait.Seconds(0.25f);
            journal.Add(FormattableString.Invariant($"inner end {Time.Now - t0}"));
        }

        IEnumerator Outer()
        {
            journal.Add("outer start");
            yield return Inner();
            journal.Add(FormattableString.Invariant($"outer end {Time.Now - t0}"));
        }
    }

    [Fact]
    public void WaitingOnAnotherRoutineResumesWhenItEnds()
    {
        using HeadlessHost h = Hosts.WithScene();
        Probe owner = new SceneObject("runner").AddComponent(new Probe());
        float t0 = h.Time;
        float? innerEnded = null, outerResumed = null;
        Routine inner = owner.StartRoutine(Inner());
        owner.StartRoutine(Outer());
        h.StepExact(1f);
        Assert.Equal(0.5f, innerEnded);
        Assert.NotNull(outerResumed);
        // The outer routine may resume in the frame that ends the inner one or in the next, so up
        // to 0.5625 s may pass.
        Assert.InRange(outerResumed.Value, 0.5f, 0.5f + Hosts.Tick);

        IEnumerator Inner()
        {
            yield return Wait.Seconds(0.5f);
            innerEnded = (float)(Time.Now - t0);
        }

        IEnumerator Outer()
        {
            yield return inner;
            Assert.False(inner.IsRunning);
            outerResumed = (float)(Time.Now - t0);
        }
    }

    [Fact]
    public void WaitUntilResumesOnTheFrameAfterTheConditionHolds()
    {
        using HeadlessHost h = Hosts.WithScene();
        Probe owner = new SceneObject("runner").AddComponent(new Probe());
        bool open = false;
        int? resumed = null;
        owner.StartRoutine(Body());
        h.StepExact(0.5f);
        Assert.Null(resumed);
        open = true;
        h.Frame(Hosts.Tick);
        Assert.Equal(h.Host.Clock.FrameCount, resumed);

        IEnumerator Body()
        {
            yield return Wait.Until(() => open);
            resumed = Time.FrameCount;
        }
    }

    public static TheoryData<string> SwitchOffs => new("SetActive(false)", "parent SetActive(false)", "Destroy", "Enabled = false");

    [Theory]
    [MemberData(nameof(SwitchOffs))]
    public void RoutineStopsWhenItsOwnerIsSwitchedOff(string how)
    {
        using HeadlessHost h = Hosts.WithScene();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        Probe owner = child.AddComponent(new Probe());
        int ticks = 0;
        Routine r = owner.StartRoutine(Forever());
        h.StepExact(0.25f);
        Assert.True(ticks > 0);

        switch (how)
        {
            case "SetActive(false)":
                child.SetActive(false);
                break;
            case "parent SetActive(false)":
                parent.SetActive(false);
                break;
            case "Destroy":
                SceneObject.Destroy(child);
                break;
            // Takes the "Enabled = false" case, and would also take a new name added to SwitchOffs
            // without a case of its own.
            default:
                owner.Enabled = false;
                break;
        }

        h.Frame(Hosts.Tick);
        // Read after one more frame, so a switch-off that takes effect only during that frame
        // still passes.
        int frozen = ticks;
        h.StepExact(0.5f);
        Assert.Equal(frozen, ticks);
        Assert.False(r.IsRunning);

        // Switching back on does not bring a stopped routine back.
        child.SetActive(true);
        parent.SetActive(true);
        owner.Enabled = true;
        h.StepExact(0.25f);
        Assert.Equal(frozen, ticks);
        Assert.Equal(0, h.Host.Routines.Count);

        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RoutineStartedOnAnInactiveOwnerDoesNotRun(bool disabledComponent)
    {
        using HeadlessHost h = Hosts.WithScene();
        using var log = new LogCapture();
        // Exactly one thing is off in each case: the object when the flag is false, the component
        // when it is true.
        var obj = new SceneObject("sleeper", active: disabledComponent);
        Probe owner = obj.AddComponent(new Probe());
        if (disabledComponent)
        {
            owner.Enabled = false;
        }

        bool ran = false;
        Routine r = owner.StartRoutine(Body());
        h.StepExact(0.25f);
        Assert.False(ran);
        Assert.False(r.IsRunning);
        Assert.True(log.Any("sleeper"));

        IEnumerator Body()
        {
            ran = true;
            yield return null;
        }
    }
}
