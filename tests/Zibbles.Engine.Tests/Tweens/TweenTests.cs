using Xunit;

namespace Zibbles.Engine.Tests;

public class TweenTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Linear, 0.75f, 0.75f)]
    [InlineData(null, 0.25f, 0.4375f)]
    [InlineData(null, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.75f, 0.9375f)]
    [InlineData(Ease.OutBack, 0.25f, 0.81741f)]
    [InlineData(Ease.OutBack, 0.5f, 1.08770f)]
    [InlineData(Ease.OutBack, 0.625f, 1.09682f)]
    [InlineData(Ease.OutBack, 0.75f, 1.06414f)]
    [InlineData(Ease.OutBack, 0.875f, 1.02131f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    [InlineData(null, 1f, 1f)]
    public void ValueAtChosenTime(Ease? ease, float at, float expected)
    {
        using HeadlessHost h = Hosts.WithScene();
        var cell = new Cell();
        cell.To(1f, 1f, ease);
        h.StepExact(at);
        Assert.Equal(expected, cell.Value, 4);
    }

    [Fact]
    public void EndsExactlyOnItsValueAndCompletesOnce()
    {
        using HeadlessHost h = Hosts.WithScene();
        var cell = new Cell();
        int completed = 0;
        Tween t = cell.To(1f, 0.5f, Ease.OutBack).OnComplete(() => completed++);
        h.StepExact(0.4375f);
        Assert.False(t.IsComplete);
        h.StepExact(0.0625f);
        Assert.Equal(1f, cell.Value);
        Assert.True(t.IsComplete);
        h.StepExact(1f);
        Assert.Equal(1, completed);
        Assert.Equal(0, h.Host.Tweens.Count);
    }

    [Theory]
    [InlineData(0.25f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.75f, 0.25f)]
    [InlineData(1.5f, 1f)]
    public void StartDelayHoldsTheStartValue(float at, float expected)
    {
        using HeadlessHost h = Hosts.WithScene();
        var cell = new Cell();
        cell.To(1f, 1f).SetDelay(0.5f);
        h.StepExact(at);
        Assert.Equal(expected, cell.Value, 5);
    }

    [Fact]
    public void StartValueIsReadWhenTheDelayEnds()
    {
        using HeadlessHost h = Hosts.WithScene();
        var cell = new Cell();
        cell.To(1f, 1f).SetDelay(0.5f);
        h.StepExact(0.25f);
        cell.Value = 0.5f;
        h.StepExact(0.75f);
        Assert.Equal(0.75f, cell.Value, 5);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.25f, 0.25f)]
    [InlineData(2.5f, 0.5f)]
    [InlineData(2.9375f, 0.9375f)]
    public void LoopsRestartFromTheFirstValue(float at, float expected)
    {
        using HeadlessHost h = Hosts.WithScene();
        var cell = new Cell();
        Tween t = cell.To(1f, 1f).SetLoops(3);
        h.StepExact(at);
        Assert.Equal(expected, cell.Value, 5);
        Assert.True(t.IsActive);
    }

    [Fact]
    public void FiniteLoopsCompleteOnceAtTheEnd()
    {
        using HeadlessHost h = Hosts.WithScene();
        var cell = new Cell();
        int completed = 0;
        Tween t = cell.To(1f, 1f).SetLoops(3).OnComplete(() => completed++);
        h.StepExact(3f);
        Assert.Equal(1f, cell.Value);
        Assert.True(t.IsComplete);
        h.StepExact(1f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void EndlessLoopKeepsRunningAfterManySeconds()
    {
        using HeadlessHost h = Hosts.WithScene();
        var cell = new Cell();
        int completed = 0;
        Tween t = cell.To(1f, 1f).SetLoops(-1).OnComplete(() => completed++);
        h.StepExact(100.25f);
        Assert.Equal(0.25f, cell.Value, 4);
        h.StepExact(0.5f);
        Assert.Equal(0.75f, cell.Value, 4);
        Assert.True(t.IsActive);
        Assert.False(t.IsComplete);
        Assert.Equal(0, completed);
        Assert.True(float.IsPositiveInfinity(t.TotalDuration));
    }

    [Fact]
    public void KillStopsWhereItIsWithoutCompleting()
    {
        using HeadlessHost h = Hosts.WithScene();
        var cell = new Cell();
        int completed = 0;
        Tween t = cell.To(1f, 1f).OnComplete(() => completed++);
        h.StepExact(0.5f);
        t.Kill();
        h.StepExact(1f);
        Assert.Equal(0.5f, cell.Value, 5);
        Assert.False(t.IsActive);
        Assert.False(t.IsComplete);
        Assert.Equal(0, completed);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void KillWithCompleteJumpsToTheEndAndCompletes(float delay)
    {
        using HeadlessHost h = Hosts.WithScene();
        var cell = new Cell();
        int completed = 0;
        Tween t = cell.To(1f, 1f).SetDelay(delay).SetLoops(2).OnComplete(() => completed++);
        h.StepExact(0.25f);
        t.Kill(complete: true);
        Assert.Equal(1f, cell.Value);
        Assert.True(t.IsComplete);
        h.StepExact(1f);
        Assert.Equal(1f, cell.Value);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void ManagerKillsOnlyTheTweensOfOneTarget()
    {
        using HeadlessHost h = Hosts.WithScene();
        var target = new object();
        Cell a = new(), b = new(), other = new();
        a.To(1f, 1f).SetTarget(target);
        b.To(1f, 1f).SetTarget(target);
        other.To(1f, 1f).SetTarget(new object());
        h.StepExact(0.25f);

        Assert.Equal(2, h.Host.Tweens.Kill(target));
        Assert.False(h.Host.Tweens.IsTweening(target));
        h.StepExact(0.25f);
        Assert.Equal(0.25f, a.Value, 5);
        Assert.Equal(0.25f, b.Value, 5);
        Assert.Equal(0.5f, other.Value, 5);
    }

    [Fact]
    public void ManagerKillWithCompleteFinishesTheTargetsTweens()
    {
        using HeadlessHost h = Hosts.WithScene();
        var target = new object();
        var cell = new Cell();
        int completed = 0;
        cell.To(1f, 1f).SetTarget(target).OnComplete(() => completed++);
        h.StepExact(0.25f);
        h.Host.Tweens.Kill(target, complete: true);
        Assert.Equal(1f, cell.Value);
        Assert.Equal(1, completed);
    }

    /// <summary>Destroyed, switched off, or its parent switched off: the owner's tweens stop where they are, uncompleted.</summary>
    [Theory]
    [InlineData("destroyed")]
    [InlineData("switched off")]
    [InlineData("parent switched off")]
    public void TweenStopsWhenItsOwnerGoes(string how)
    {
        using HeadlessHost h = Hosts.WithScene();
        var screen = new SceneObject("screen");
        var owner = new SceneObject("bar", screen.Transform);
        var cell = new Cell();
        int completed = 0;
        Tween t = cell.To(1f, 1f).OnComplete(() => completed++);
        t.Owner = owner;
        h.StepExact(0.25f);
        switch (how)
        {
            case "destroyed":
                SceneObject.Destroy(owner);
                break;
            case "switched off":
                owner.SetActive(false);
                break;
            default:
                screen.SetActive(false);
                break;
        }

        h.Frame(Hosts.Tick);
        float frozen = cell.Value;
        screen.SetActive(true);
        h.StepExact(1f);
        Assert.Equal(frozen, cell.Value);
        Assert.True(frozen < 1f);
        Assert.False(t.IsActive);
        Assert.Equal(0, completed);
        Assert.Equal(0, h.Host.Tweens.Count);
    }

    [Fact]
    public void CompletingUnderAnObjectFinishesItsTweensAndNoOthers()
    {
        using HeadlessHost h = Hosts.WithScene();
        var screen = new SceneObject("screen");
        var bar = new SceneObject("bar", screen.Transform);
        var elsewhere = new SceneObject("elsewhere");
        var (mine, pulse, other) = (new Cell(), new Cell(), new Cell());
        var done = new List<string>();
        Tween fill = mine.To(1f, 0.5f).SetDelay(0.5f).OnComplete(() => done.Add("fill"));
        fill.Owner = bar;
        Tween loop = pulse.To(1f, 0.3f).SetLoops(-1).OnComplete(() => done.Add("pulse"));
        loop.Owner = screen;
        Tween outside = other.To(1f, 0.5f).OnComplete(() => done.Add("other"));
        outside.Owner = elsewhere;
        h.StepExact(0.2f);

        h.Host.Tweens.CompleteUnder(screen);

        Assert.Equal(["fill"], done);
        Assert.Equal(1f, mine.Value);
        Assert.False(loop.IsActive);
        Assert.True(outside.IsActive);
    }

    [Fact]
    public void OnUpdateRunsOncePerFrameWhileRunning()
    {
        using HeadlessHost h = Hosts.WithScene();
        var cell = new Cell();
        var frames = new List<int>();
        var seen = new List<float>();
        cell.To(1f, 0.5f).OnUpdate(() =>
        {
            frames.Add(Time.FrameCount);
            seen.Add(cell.Value);
        });
        int first = h.Host.Clock.FrameCount + 1;
        h.StepExact(1f);
        Assert.Equal(Enumerable.Range(first, 8), frames);
        Assert.Equal(0.125f, seen[0], 5);
        Assert.Equal(1f, seen[^1]);
    }

    [Fact]
    public void OnUpdateIsSilentDuringTheDelay()
    {
        using HeadlessHost h = Hosts.WithScene();
        var cell = new Cell();
        int calls = 0;
        cell.To(1f, 0.5f).SetDelay(0.5f).OnUpdate(() => calls++);
        h.StepExact(0.4375f);
        Assert.Equal(0, calls);
        h.StepExact(0.625f);

        // From the frame the delay ends on (at the start value) through the frame it completes on.
        Assert.Equal(9, calls);
    }
}
