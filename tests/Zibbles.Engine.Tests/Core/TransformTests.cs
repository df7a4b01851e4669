using System.Numerics;
using Xunit;

namespace Zibbles.Engine.Tests;

public class TransformTests
{
    [Theory]
    [InlineData(1f, 2f, 0f, 2f, 2f, 1f, 1f, 3f, 4f)]
    [InlineData(1f, 2f, 90f, 1f, 1f, 1f, 0f, 1f, 3f)]
    [InlineData(1f, 2f, 90f, 2f, 3f, 1f, 0f, 1f, 4f)]
    [InlineData(0f, 0f, 180f, 1f, 1f, 1f, 1f, -1f, -1f)]
    [InlineData(-3f, 0f, 0f, -1f, 1f, 2f, 5f, -5f, 5f)]
    public void WorldPositionComposesThroughTheParent(float px, float py, float rot, float sx, float sy, float lx, float ly, float wx, float wy)
    {
        using HeadlessHost h = Hosts.WithScene();
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(px, py, 0);
        parent.Transform.LocalRotation = rot;
        parent.Transform.LocalScale = new Vector3(sx, sy, 1);
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(lx, ly, 0);

        AssertNear(new Vector3(wx, wy, 0), child.Transform.Position);

        // Writing the world position back lands on the same local one.
        child.Transform.Position = new Vector3(wx, wy, 0);
        AssertNear(new Vector3(lx, ly, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void ThreeLevelsComposePositionScaleAndRotation()
    {
        using HeadlessHost h = Hosts.WithScene();
        var grand = new SceneObject("grand");
        grand.Transform.LocalPosition = new Vector3(10, 0, 0);
        grand.Transform.LocalScale = new Vector3(2, 2, 1);
        var parent = new SceneObject("parent", grand.Transform);
        parent.Transform.LocalPosition = new Vector3(1, 0, 0);
        parent.Transform.LocalScale = new Vector3(3, 3, 1);
        parent.Transform.LocalRotation = 30;
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        child.Transform.LocalRotation = 60;

        AssertNear(new Vector3(12, 0, 0), parent.Transform.Position);
        (float s, float c) = MathF.SinCos(MathF.PI / 6);
        AssertNear(new Vector3(12 + (6 * c), 6 * s, 0), child.Transform.Position);
        Assert.Equal(new Vector3(6, 6, 1), child.Transform.LossyScale);
        Assert.Equal(90f, child.Transform.Rotation);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsTheWorldOrTheLocalPosition(bool worldPositionStays)
    {
        using HeadlessHost h = Hosts.WithScene();
        var tube = new SceneObject("tube");
        tube.Transform.LocalPosition = new Vector3(5, 1, 0);
        tube.Transform.LocalScale = new Vector3(2, 2, 1);
        tube.Transform.LocalRotation = 90;
        var ball = new SceneObject("ball");
        ball.Transform.LocalPosition = new Vector3(3, 3, 0);

        ball.Transform.SetParent(tube.Transform, worldPositionStays);

        Assert.Same(tube.Transform, ball.Transform.Parent);
        if (worldPositionStays)
        {
            AssertNear(new Vector3(3, 3, 0), ball.Transform.Position);
        }
        else
        {
            Assert.Equal(new Vector3(3, 3, 0), ball.Transform.LocalPosition);
            AssertNear(new Vector3(-1, 7, 0), ball.Transform.Position);
        }

        Assert.DoesNotContain(ball, h.Host.Scenes.Loaded[0].Roots);
        ball.Transform.SetParent(null);
        AssertNear(worldPositionStays ? new Vector3(3, 3, 0) : new Vector3(-1, 7, 0), ball.Transform.Position);
        Assert.Contains(ball, h.Host.Scenes.Loaded[0].Roots);
    }

    [Fact]
    public void SetParentKeepingTheWorldKeepsTheWorldScaleAndTurnToo()
    {
        using HeadlessHost h = Hosts.WithScene();
        var small = new SceneObject("small tube");
        small.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        small.Transform.LocalRotation = 15;
        var big = new SceneObject("big tube");
        big.Transform.LocalPosition = new Vector3(4, 0, 0);
        big.Transform.LocalScale = new Vector3(1.25f, 2f, 1);
        big.Transform.LocalRotation = -30;
        var ball = new SceneObject("ball", small.Transform);
        ball.Transform.LocalPosition = new Vector3(0, 1, 0);
        ball.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        Vector3 position = ball.Transform.Position, scale = ball.Transform.LossyScale;

        ball.Transform.SetParent(big.Transform);
        AssertNear(position, ball.Transform.Position);
        AssertNear(scale, ball.Transform.LossyScale);
        Assert.Equal(15f, ball.Transform.Rotation, 4);

        ball.Transform.SetParent(null);
        AssertNear(position, ball.Transform.Position);
        AssertNear(scale, ball.Transform.LocalScale);
        Assert.Equal(15f, ball.Transform.LocalRotation, 4);
    }

    [Fact]
    public void ParentSquashedToZeroLeavesTheChildsOwnScale()
    {
        using HeadlessHost h = Hosts.WithScene();
        var popping = new SceneObject("popping");
        popping.Transform.LocalScale = new Vector3(0, 0, 1);
        var ball = new SceneObject("ball");
        ball.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        ball.Transform.SetParent(popping.Transform);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), ball.Transform.LocalScale);
    }

    [Fact]
    public void ParentCannotBeOwnDescendant()
    {
        using HeadlessHost h = Hosts.WithScene();
        var a = new SceneObject("a");
        var b = new SceneObject("b", a.Transform);
        var c = new SceneObject("c", b.Transform);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(c.Transform));
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(a.Transform));
        Assert.Null(a.Transform.Parent);
    }

    public static TheoryData<float, float, float, float> Chains => new()
    {
        { 0f, 1f, 1f, 0f },
        { 90f, 2f, 2f, 45f },
        { 33f, 0.5f, 3f, -120f },
        { -170f, -1f, 0.25f, 10f },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void InverseTransformPointUndoesTransformPoint(float parentRot, float scaleX, float scaleY, float childRot)
    {
        using HeadlessHost h = Hosts.WithScene();
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(-2, 7, 0);
        parent.Transform.LocalRotation = parentRot;
        parent.Transform.LocalScale = new Vector3(scaleX, scaleY, 1);
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1.5f, -0.5f, 0);
        child.Transform.LocalRotation = childRot;
        child.Transform.LocalScale = new Vector3(scaleY, scaleX, 1);

        var rng = new SeededRandom(7);
        for (int i = 0; i < 50; i++)
        {
            var world = new Vector3(rng.Range(-20f, 20f), rng.Range(-20f, 20f), 0);
            AssertNear(world, child.Transform.TransformPoint(child.Transform.InverseTransformPoint(world)));
            var local = new Vector3(rng.Range(-5f, 5f), rng.Range(-5f, 5f), 0);
            AssertNear(local, child.Transform.InverseTransformPoint(child.Transform.TransformPoint(local)));
        }

        AssertNear(Vector3.Zero, child.Transform.InverseTransformPoint(child.Transform.Position));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
