/*
 * Plays the shop inside the running game and checks what the player then sees: ball sprites, row
 * selection, price text and the buy guide. Each test opens a ShopProbe, drives it with taps and
 * timed steps, and reads the scene objects. AssertBoardShows compares the balls in the tubes with
 * the sprites of one skin group.
 */
using Xunit;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Testing;
using Zibbles.Ui;

namespace Zibbles.Game.Tests.Shop;

public class ShopSceneTests
{
    [Fact]
    public void Ten_buys_complete_group_1_and_the_board_and_the_lifted_ball_show_its_faces_also_after_a_restart()
    {
        // Both probes use this folder, so the second reads what the first saved. It is declared
        // first and therefore disposed last.
        using var data = new TempFolder();
        using (var p = ShopProbe.Open(coins: 4000, data: data, open: false))
        {
            // A ball is lifted before the shop opens, so the skin change has to reach a ball in
            // the player's hand too.
            p.Game.TapTube(1);
            p.Game.WaitForTaps();
            Ball held = p.Gm.HeldBall!;
            p.Gm.Ui.Hud.OnShopClicked();
            p.Host.Step(0.4f);

            // All ten buys cost 400, using up the 4000 coins, because the price rises only when
            // the group is complete; it then reads 720.
            for (int i = 0; i < Consts.SkinsPerGroup; i++)
            {
                p.TapBuy();
                p.Game.StepUntil(() => !p.Shop.IsBuying, 3f);
            }

            Assert.Equal(0, p.Gm.Global.Coins);
            Assert.True(p.Row(1).IsSelected);
            Assert.Equal(1, p.Gm.Global.SelectedGroup);
            Assert.Equal("720", p.Shop._price.Text);
            AssertBoardShows(p.Gm, 1);
            Assert.Same(p.Gm.Skins.GetGroup(1).Items[held.Id], held._spriteRenderer.Sprite);
        }

        // Open rewrites coins and level but, with no bought count, leaves the saved skins alone.
        using var again = ShopProbe.Open(coins: 0, data: data);
        AssertBoardShows(again.Gm, 1);
        Assert.Equal("10/10", again.Row(1)._progressText.Text);
        Assert.True(again.Row(1).IsSelected);
        Assert.False(again.Row(0).IsSelected);
        Assert.Equal(1, again.Gm.Global.GroupsUnlocked);

        again.Host.Tap(again.Row(0).GetComponent<UiElement>()!);

        Assert.Equal(1, again.Played("Tap"));
        Assert.Equal(0, again.Gm.Global.SelectedGroup);
        AssertBoardShows(again.Gm, 0);
    }

    [Fact]
    public void The_guide_after_a_claim_points_at_the_buy_button_fades_and_shows_again_at_full_opacity()
    {
        using var p = ShopProbe.Open(coins: 0, open: false);
        ShopScreen shop = p.Shop;
        shop.Show(null, forced: true);
        UiImage dim = shop._buyGuide.GetComponent<UiImage>()!;
        // Read before the guide first runs, since the fade changes this alpha and the second
        // showing must restore it.
        float authored = dim.Color.A;

        shop.ShowGuide();
        Assert.True(shop._buyGuide.ActiveSelf);
        Assert.False(p.Gm.Ui.Guide.SceneObject.ActiveSelf);
        p.Host.Step(0.45f);
        Assert.True(p.Gm.Ui.Guide.SceneObject.ActiveSelf);
        p.Host.Step(ShopScreen.GuideFadeDelay + ShopScreen.GuideFadeDuration);
        Assert.False(shop._buyGuide.ActiveSelf);
        Assert.Equal(1f, shop._buyButton.LocalScale.X, 4);

        shop.ShowGuide();

        Assert.True(shop._buyGuide.ActiveSelf);
        Assert.Equal(authored, dim.Color.A, 4);
        Assert.Equal(1f, shop._buyGuidePrice.Color.A, 4);
    }

    private static void AssertBoardShows(GameManager gm, int group)
    {
        Sprite?[] faces = gm.Skins.GetGroup(group).Items;
        int balls = 0;
        foreach (Tube t in gm.Tubes)
        {
            foreach (Ball b in t.Balls)
            {
                Assert.NotNull(b._spriteRenderer.Sprite);
                Assert.Same(faces[b.Id], b._spriteRenderer.Sprite);
                balls++;
            }
        }

        // Without this count a board with no balls would pass, as the loops would check nothing.
        Assert.True(balls > 0);
    }
}
