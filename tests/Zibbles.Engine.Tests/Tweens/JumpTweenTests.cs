/*
 * Checks the path of JumpTween by stepping a headless host and reading the object's world
 * position. Linear easing makes progress equal to elapsed time over the duration of 1 s, so
 * expected points can be worked out by hand.
 */
using System.Numerics;
using Xunit;

namespace Zibbles.Engine.Tests;

public class JumpTweenTests
{
    /// <summary>
    /// Height is the straight line to endY plus a hop of 2. One jump at 0.25 s gives 4 * 2 * 0.25 *
    /// 0.75 = 1.5; with endY 3, the middle gives 1.5 + 2 = 3.5.
    /// </summary>
    [Theory]
    [InlineData(1, 0.25f, 0f, 1f, 1.5f)]
    [InlineData(1, 0.5f, 0f, 2f, 2f)]
    [InlineData(1, 1f, 0f, 4f, 0f)]
    [InlineData(2, 0.25f, 0f, 1f, 2f)]
    [InlineData(2, 0.5f, 0f, 2f, 0f)]
    [InlineData(2, 0.75f, 0f, 3f, 2f)]
    [InlineData(2, 1f, 0f, 4f, 0f)]
    [InlineData(1, 0.5f, 3f, 2f, 3.5f)]
    [InlineData(1, 1f, 3f, 4f, 3f)]
    public void HopsToItsHeightAtMidJumpAndLandsOnTheEndPoint(int jumps, float at, float endY, float x, float y)
    {
        using HeadlessHost h = Hosts.WithScene();
        var ball = new SceneObject("ball");
        new JumpTween(ball.Transform, new Vector3(4, endY, 0), 2f, jumps, 1f).SetEase(Ease.Linear);
        h.StepExact(at);
        Assert.Equal(x, ball.Transform.Position.X, 4);
        Assert.Equal(y, ball.Transform.Position.Y, 4);
    }

    [Fact]
    public void JumpsInWorldSpaceUnderAMovedParent()
    {
        using HeadlessHost h = Hosts.WithScene();
        var tube = new SceneObject("tube");
        tube.Transform.LocalPosition = new Vector3(10, 10, 0);
        tube.Transform.LocalScale = new Vector3(2, 2, 1);
        var ball = new SceneObject("ball", tube.Transform);
        // World zero is local (-5, -5) under this parent, so a tween that moved the local position
        // would miss the expected points.
        ball.Transform.Position = Vector3.Zero;
        Tween t = new JumpTween(ball.Transform, new Vector3(4, 0, 0), 2f, 1, 1f).SetEase(Ease.Linear);
        h.StepExact(0.5f);
        Assert.Equal(new Vector3(2, 2, 0), ball.Transform.Position);
        h.StepExact(0.5f);
        Assert.Equal(new Vector3(4, 0, 0), ball.Transform.Position);
        Assert.True(t.IsComplete);
    }
}
