/*
 * Checks the end points of every easing curve and the shape of OutBack, by calling Easing.Evaluate
 * directly with no host or frames.
 */
using Xunit;

namespace Zibbles.Engine.Tests;

public class EaseTests
{
    /// <summary>
    /// Taken from the enum, so a new ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void OutBackOvershootsByAboutATenthLateInTheCurve()
    {
        float peak = 0, peakAt = 0;
        // Samples 1001 points, 0.001 apart; the strict comparison keeps the first t that reaches
        // the highest value.
        for (int i = 0; i <= 1000; i++)
        {
            float t = i / 1000f;
            float v = Easing.Evaluate(Ease.OutBack, t);
            if (v > peak)
            {
                peak = v;
                peakAt = t;
            }
        }

        Assert.InRange(peak, 1.099f, 1.101f);
        Assert.InRange(peakAt, 0.55f, 0.62f);
        Assert.All([0.6f, 0.7f, 0.8f, 0.9f], t => Assert.True(Easing.Evaluate(Ease.OutBack, t) > 1f, $"no overshoot at {t}"));
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.3f) < 1f);
        Assert.Equal(1f, Easing.Evaluate(Ease.OutBack, 1f));
    }
}
