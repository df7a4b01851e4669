using Xunit;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Testing;
using Zibbles.Ui;

namespace Zibbles.Game.Tests.Shop;

/// <summary>A claimed character opens the shop with its buy guide; the back key at any moment of that must not leave the hand behind.</summary>
public class ClaimThenBackTests
{
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.2f)]
    [InlineData(0.35f)]
    [InlineData(0.6f)]
    [InlineData(1.2f)]
    public void The_back_key_as_the_shop_appears_leaves_no_guide_hand_on_the_board(float after)
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, new HarnessOptions { Level = 3, Dev = true }, ("guide_map_completed", 1), ("coins", 5000));
        GameManager gm = game.Game;
        ShopScreen shop = gm.Ui.ShopScreen;
        game.Host.PressKey(Key.G);
        game.StepUntil(() => gm.Ui.GameOverScreen.SceneObject.ActiveSelf, 3f);
        game.Host.Step(1.5f);
        game.Host.Tap(ScreenGame.Find(gm.Ui.GameOverScreen, "WinPanel", "CharProgress", "ClaimButton"));
        game.StepUntil(() => shop.SceneObject.ActiveSelf, 2f);

        game.Host.Step(after);
        game.Host.PressKey(Key.Escape);
        game.Host.Step(3f);
        if (shop.SceneObject.ActiveSelf)
        {
            // The key came while the shop was still covered; once it shows, the back key closes it.
            Assert.True(gm.Ui.Guide.SceneObject.ActiveSelf);
            game.Host.PressKey(Key.Escape);
            game.Host.Step(1f);
        }

        Assert.False(shop.SceneObject.ActiveSelf);
        Assert.False(gm.Ui.Guide.SceneObject.ActiveSelf, "the shop's guide hand is left on the board");
        Assert.True(GameHarness.IsReady(gm));
    }
}
