using System.Numerics;
using Xunit;
using Zibbles.Engine;
using Zibbles.Infra;

namespace Zibbles.Game.Tests.Infra;

public class ShakerUiTests
{
    private static readonly Vector3 Rest = new(1.25f, -2.5f, 3f);

    [Theory]
    [InlineData(1f / 60)]
    [InlineData(1f / 30)]
    [InlineData(0.007f)]
    [InlineData(0.1f)]
    public void A_shake_moves_only_x_within_the_amplitude_and_ends_exactly_at_rest(float dt)
    {
        using var host = new HeadlessHost();
        ShakerUi shaker = NewShaker(Rest);

        shaker.Shake(0.3f);
        float widest = 0;
        for (float t = 0; t < 0.5f; t += dt)
        {
            host.Frame(dt);
            Vector3 p = shaker.Transform.Position;
            widest = Math.Max(widest, Math.Abs(p.X - Rest.X));
            Assert.Equal(Rest.Y, p.Y);
            Assert.Equal(Rest.Z, p.Z);
        }

        Assert.InRange(widest, 0.5f, 7f + 1e-4f);
        Assert.Equal(Rest, shaker.Transform.Position);
        Assert.False(shaker.IsShaking);
    }

    [Fact]
    public void A_default_shake_of_0_3_s_starts_right_at_full_amplitude_and_wobbles_about_2_4_times()
    {
        using var host = new HeadlessHost();
        ShakerUi shaker = NewShaker(Rest);
        shaker.Shake(0.3f);
        int crossings = 0;
        float widest = 0;
        float previous = 7f;

        host.Frame(0.001f);
        float first = shaker.Transform.Position.X - Rest.X;
        while (shaker.IsShaking)
        {
            float dx = shaker.Transform.Position.X - Rest.X;
            widest = Math.Max(widest, Math.Abs(dx));
            crossings += Math.Sign(dx) != Math.Sign(previous) ? 1 : 0;
            previous = dx;
            host.Frame(0.001f);
        }

        Assert.InRange(first, 6.99f, 7f);
        Assert.InRange(widest, 6.99f, 7f);
        // 0.3 s at 50 rad/s is 2.39 turns: the cosine changes sign five times.
        Assert.Equal(5, crossings);
    }

    [Fact]
    public void A_shake_started_mid_shake_rests_where_the_object_was_then()
    {
        using var host = new HeadlessHost();
        ShakerUi shaker = NewShaker(Rest);
        shaker.Shake(0.3f);
        host.Step(0.05f);
        Vector3 displaced = shaker.Transform.Position;
        Assert.NotEqual(Rest, displaced);

        shaker.Shake(0.3f);
        host.Step(0.5f);

        Assert.Equal(displaced, shaker.Transform.Position);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(-1f, false)]
    [InlineData(0f, true)]
    [InlineData(-1f, true)]
    public void A_shake_of_no_duration_moves_nothing_and_stops_a_running_one_where_it_is(float duration, bool midShake)
    {
        using var host = new HeadlessHost();
        ShakerUi shaker = NewShaker(Rest);
        if (midShake)
        {
            shaker.Shake(0.3f);
            host.Step(0.05f);
        }

        Vector3 before = shaker.Transform.Position;
        shaker.Shake(duration);
        host.Step(0.5f);

        Assert.Equal(before, shaker.Transform.Position);
        Assert.False(shaker.IsShaking);
    }

    [Fact]
    public void A_shaker_under_a_moved_parent_returns_to_its_world_rest_position()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0.5f, 1, 0);
        ShakerUi shaker = child.AddComponent<ShakerUi>();
        Vector3 rest = child.Transform.Position;

        shaker.Shake(0.3f);
        host.Step(0.5f);

        Assert.Equal(rest, child.Transform.Position);
    }

    private static ShakerUi NewShaker(Vector3 at)
    {
        var o = new SceneObject("shaken");
        o.Transform.Position = at;
        return o.AddComponent<ShakerUi>();
    }
}
