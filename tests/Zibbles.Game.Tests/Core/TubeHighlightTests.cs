/*
 * Checks that raising a tube's sorting order shifts its parts by the same amount and can be
 * undone, and that the hint sparkle is destroyed when its time is up or when the tube is cleared.
 * GlassTube equips a fixture tube with a glass renderer and a sparkle prefab, and Orders reads the
 * drawing orders back for comparison.
 */
using Xunit;
using Zibbles.Core;
using Zibbles.Engine;

namespace Zibbles.Game.Tests.Core;

/// <summary>What the hint guide does to one tube: raising its drawing order, and the sparkle that removes itself.</summary>
public class TubeHighlightTests
{
    [Fact]
    public void Raising_a_tube_raises_its_body_its_glass_and_every_ball_and_lowering_restores_them()
    {
        using var fx = new BoardFixture();
        Tube tube = GlassTube(fx, "0120");
        int[] before = Orders(tube);

        tube.AddSortingOrder(101);
        Assert.Equal(before.Select(o => o + 101), Orders(tube));
        // The top ball rests at 3 + 2 = 5, so the raised orders are 106 for it and 151 for the
        // glass.
        Assert.True(tube._glassRenderer!.SortingOrder > tube.Balls[^1].SortingOrder, "the glass stays in front of the balls");

        tube.AddSortingOrder(-101);
        Assert.Equal(before, Orders(tube));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_sparkle_goes_after_three_seconds_even_if_the_tube_is_switched_off_meanwhile(bool switchOff)
    {
        using var fx = new BoardFixture();
        Tube tube = GlassTube(fx, "1111");
        tube.StartHintEffect();
        SceneObject sparkle = tube.HintEffect!;

        fx.Step(1f);
        if (switchOff)
        {
            tube.SceneObject.SetActive(false);
        }

        // Stops 0.05 s before the sparkle's time is up; the next step ends 0.05 s after it.
        fx.Step(Tube.HintEffectSeconds - 1f - 0.05f);
        Assert.False(sparkle.IsDestroyed);
        fx.Step(0.1f);
        Assert.True(sparkle.IsDestroyed);

        // Switching the tube back on must not bring back a sparkle or a stale reference.
        tube.SceneObject.SetActive(true);
        fx.Step(0.1f);
        Assert.Null(tube.HintEffect);
        Assert.Null(tube.Transform.Find("Sparkle"));
    }

    [Fact]
    public void Clearing_the_tube_for_a_new_board_removes_a_live_sparkle_at_once()
    {
        using var fx = new BoardFixture();
        Tube tube = GlassTube(fx, "1111");
        tube.StartHintEffect();
        SceneObject sparkle = tube.HintEffect!;
        fx.Step(0.5f);

        tube.Clear();
        // Far less than the sparkle's remaining time, so only Clear can have removed it.
        fx.Step(0.02f);

        Assert.True(sparkle.IsDestroyed);
        Assert.Null(tube.HintEffect);
    }

    private static Tube GlassTube(BoardFixture fx, string balls)
    {
        Tube tube = fx.AddTube(0, 0, balls);
        // Body 1 and glass 50 enclose the balls, which rest at slot plus two.
        tube._spriteRenderer!.SortingOrder = 1;
        tube._glassRenderer = new SceneObject("Glass", tube.Transform).AddComponent<SpriteRenderer>();
        tube._glassRenderer.SortingOrder = 50;
        tube._pfHintEffect = new Prefab("Sparkle", parent => new SceneObject("Sparkle", parent));
        return tube;
    }

    private static int[] Orders(Tube tube) =>
        [tube._spriteRenderer!.SortingOrder, tube._glassRenderer!.SortingOrder, .. tube.Balls.Select(b => b.SortingOrder)];
}
