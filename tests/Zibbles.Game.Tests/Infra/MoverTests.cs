using System.Numerics;
using Xunit;
using Zibbles.Engine;
using Zibbles.Infra;

namespace Zibbles.Game.Tests.Infra;

public class MoverTests
{
    // With 1/16 s frames every step is exact in binary floating point.
    private const float Dt = 1f / 16;

    [Theory]
    [InlineData(4f, 2f, 1f, 8)]
    [InlineData(4f, 0f, 0f, -1)]
    [InlineData(0f, 2f, 0f, -1)]
    [InlineData(-4f, 2f, 0f, -1)]
    [InlineData(2f, 4f, 1f, 4)]
    public void A_mover_starts_over_only_once_past_both_far_coordinates(float vx, float vy, float vz, int restartFrame)
    {
        // From (0, 0, 5) towards the far corner (0.5, 1); it starts over at (-1, -2) with z set to 0.
        using var host = new HeadlessHost();
        var o = new SceneObject("drifter");
        o.Transform.Position = new Vector3(0, 0, 5);
        Mover mover = o.AddComponent<Mover>();
        mover._min = new Vector2(-1, -2);
        mover._max = new Vector2(0.5f, 1f);
        mover._speed = new Vector3(vx, vy, vz);

        int restartedAt = -1;
        for (int frame = 1; frame <= 20 && restartedAt < 0; frame++)
        {
            Vector3 expected = o.Transform.Position + (mover._speed * Dt);
            host.Frame(Dt);
            if (o.Transform.Position == new Vector3(-1, -2, 0))
            {
                restartedAt = frame;
                Assert.True(expected.X >= 0.5f && expected.Y >= 1f, "restarted before passing both coordinates");
            }
            else
            {
                Assert.Equal(expected, o.Transform.Position);
            }
        }

        Assert.Equal(restartFrame, restartedAt);
    }
}
