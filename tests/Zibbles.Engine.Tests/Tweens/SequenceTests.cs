/*
 * Checks how a Sequence places its steps in time, fires callbacks, loops, completes and is killed.
 * Most tests build a sequence on a running headless host, step it in frames of 1/16 s and compare
 * the animated values; no call starts a sequence, so its time counts from where it is built.
 * Timeline and Pump supply the shared sequences, and their step times are whole numbers of frames,
 * so callback times can be compared exactly.
 */
using System.Numerics;
using Xunit;

namespace Zibbles.Engine.Tests;

public class SequenceTests
{
    /// <summary>
    /// B is joined to A and so starts with it: at 0.25 s A is at 0.25 and B, half as long, at 0.5.
    /// C waits for A and the pause, so at 2 s it is 0.5 s into its run.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f, 0.5f, 0f)]
    [InlineData(0.5f, 0.5f, 1f, 0f)]
    [InlineData(1.25f, 1f, 1f, 0f)]
    [InlineData(1.5f, 1f, 1f, 0f)]
    [InlineData(2f, 1f, 1f, 0.5f)]
    [InlineData(2.5f, 1f, 1f, 1f)]
    public void AppendJoinAndIntervalPlaceStepsOnOneTimeline(float at, float a, float b, float c)
    {
        using HeadlessHost h = Hosts.WithScene();
        var timeline = new Timeline();
        h.StepExact(at);
        Assert.Equal(a, timeline.A.Value, 5);
        Assert.Equal(b, timeline.B.Value, 5);
        Assert.Equal(c, timeline.C.Value, 5);
        Assert.Equal(at >= 2.5f, timeline.Sequence.IsComplete);
    }

    [Fact]
    public void CallbacksFireOnceAtTheirPlaceInTheTimeline()
    {
        using HeadlessHost h = Hosts.WithScene();
        float t0 = h.Time;
        var timeline = new Timeline();
        var completedAt = new List<float>();
        timeline.Sequence.OnComplete(() => completedAt.Add(h.Time - t0));
        h.StepExact(1.4375f);
        Assert.Empty(timeline.CallbackTimes);
        h.StepExact(0.0625f);
        Assert.Equal([1.5f], timeline.CallbackTimes.Select(t => t - t0));
        h.StepExact(2f);
        Assert.Single(timeline.CallbackTimes);
        Assert.Equal([2.5f], completedAt);
        Assert.Equal(2.5f, timeline.Sequence.Duration);
    }

    [Fact]
    public void KillWithCompleteRunsEveryStepToItsEnd()
    {
        using HeadlessHost h = Hosts.WithScene();
        var timeline = new Timeline();
        int completed = 0;
        timeline.Sequence.OnComplete(() => completed++);
        h.StepExact(0.25f);
        timeline.Sequence.Kill(complete: true);
        // Checked before another frame runs, so Kill itself must finish the steps and fire the
        // callback, even for C, which had not begun.
        Assert.Equal((1f, 1f, 1f), (timeline.A.Value, timeline.B.Value, timeline.C.Value));
        Assert.Single(timeline.CallbackTimes);
        h.StepExact(1f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void KillStopsEveryStep()
    {
        using HeadlessHost h = Hosts.WithScene();
        var timeline = new Timeline();
        h.StepExact(0.25f);
        timeline.Sequence.Kill();
        h.StepExact(3f);
        Assert.Equal((0.25f, 0.5f, 0f), (timeline.A.Value, timeline.B.Value, timeline.C.Value));
        Assert.Empty(timeline.CallbackTimes);
    }

    /// <summary>
    /// One pump lasts 0.5 s, so 0.5625 s is 0.0625 s into the second: a quarter of the way up, 1 +
    /// 0.1 * 0.25 = 1.025.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 1.05f)]
    [InlineData(0.25f, 1.1f)]
    [InlineData(0.375f, 1.05f)]
    [InlineData(0.5625f, 1.025f)]
    [InlineData(0.75f, 1.1f)]
    [InlineData(0.875f, 1.05f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void PumpLoopedTwiceRestartsFromItsFirstStep(float at, float scale)
    {
        using HeadlessHost h = Hosts.WithScene();
        var button = new SceneObject("button");
        Sequence pump = Pump(button.Transform);
        pump.SetLoops(2);
        h.StepExact(at);
        Assert.Equal(scale, button.Transform.LocalScale.X, 4);
        Assert.Equal(at >= 1f, pump.IsComplete);
    }

    /// <summary>
    /// A hundred pumps take 50 s, so 50.4375 s is 0.1875 s into the way down: 1.1 - 0.1 * 0.75 =
    /// 1.025.
    /// </summary>
    [Theory]
    [InlineData(50.0625f, 1.025f)]
    [InlineData(50.25f, 1.1f)]
    [InlineData(50.4375f, 1.025f)]
    public void EndlessPumpKeepsPumping(float at, float scale)
    {
        using HeadlessHost h = Hosts.WithScene();
        var button = new SceneObject("button");
        Sequence pump = Pump(button.Transform);
        pump.SetLoops(-1);
        h.StepExact(at);
        Assert.Equal(scale, button.Transform.LocalScale.X, 4);
        Assert.True(pump.IsActive);
    }

    [Fact]
    public void CallbacksFireAgainOnEveryLoop()
    {
        using HeadlessHost h = Hosts.WithScene();
        var cell = new Cell();
        int beats = 0, completed = 0;
        new Sequence()
            .Append(cell.To(1f, 0.25f))
            .AppendCallback(() => beats++)
            .Append(cell.To(0f, 0.25f))
            .SetLoops(3)
            .OnComplete(() => completed++);
        // Beats fall at 0.25, 0.75 and 1.25 s, and the third loop ends at 1.5 s.
        h.StepExact(0.75f);
        Assert.Equal(2, beats);
        h.StepExact(1f);
        Assert.Equal((3, 1), (beats, completed));
    }

    [Fact]
    public void EndlessTweenCannotBeAStep()
    {
        using HeadlessHost h = Hosts.WithScene();
        var cell = new Cell();
        // An endless step has no end at which the next could be placed, so Append must refuse it
        // at once.
        Assert.Throws<ArgumentException>(() => new Sequence().Append(cell.To(1f, 1f).SetLoops(-1)));
    }

    private static Sequence Pump(Transform t)
    {
        var up = new ValueTween<Vector3>(() => t.LocalScale, v => t.LocalScale = v, new Vector3(1.1f, 1.1f, 1f), 0.25f, Vector3.Lerp);
        // The start value has to be read when this step begins: read at creation it would be 1,
        // and the scale would not come down from 1.1.
        var down = new ValueTween<Vector3>(() => t.LocalScale, v => t.LocalScale = v, Vector3.One, 0.25f, Vector3.Lerp);
        return new Sequence().Append(up.SetEase(Ease.Linear)).Append(down.SetEase(Ease.Linear));
    }

    /// <summary>a: 0..1 s; b joined: 0..0.5 s; a half-second pause; a callback at 1.5 s; c: 1.5..2.5 s.</summary>
    private sealed class Timeline
    {
        public Timeline()
        {
            // The cells come from property initializers, so they exist before this body runs. The
            // callback stores absolute time, so a test must subtract its own start time.
            Sequence = new Sequence()
                .Append(A.To(1f, 1f))
                .Join(B.To(1f, 0.5f))
                .AppendInterval(0.5f)
                .AppendCallback(() => CallbackTimes.Add((float)Time.Now))
                .Append(C.To(1f, 1f));
        }

        public Cell A { get; } = new();

        public Cell B { get; } = new();

        public Cell C { get; } = new();

        public List<float> CallbackTimes { get; } = new();

        public Sequence Sequence { get; }
    }
}
