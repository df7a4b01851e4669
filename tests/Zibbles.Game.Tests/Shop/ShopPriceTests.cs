/*
 * Checks the shop's price rule, the test for whether anything can be bought, and the refusal once
 * every skin is unlocked. The first test calls SkinPrice directly; the others start a game through
 * ShopProbe with a prepared save.
 */
using Xunit;
using Zibbles.Core;

namespace Zibbles.Game.Tests.Shop;

public class ShopPriceTests
{
    /// <summary>
    /// The price is 400 + 320 × groups, so 10 groups give 400 + 3200 = 3600.
    /// </summary>
    [Theory]
    [InlineData(0, 400)]
    [InlineData(1, 720)]
    [InlineData(2, 1040)]
    [InlineData(3, 1360)]
    [InlineData(10, 3600)]
    public void Each_completed_group_raises_the_price_by_320(int groupsUnlocked, int price) =>
        Assert.Equal(price, SkinPrice.For(groupsUnlocked));

    [Fact]
    public void The_shop_asks_the_saved_group_count()
    {
        using var p = ShopProbe.Open(coins: 0, open: false, saved: ("groups_unlocked", 2));
        Assert.Equal(1040, p.Shop.GetCurrPrice());
    }

    /// <summary>
    /// With 19 bought one slot of group 2 is still locked; 20 fill groups 1 and 2.
    /// </summary>
    [Theory]
    [InlineData(399, 0, false)]
    [InlineData(400, 0, true)]
    [InlineData(400, 19, true)]
    [InlineData(1_000_000, 20, false)]
    public void Something_to_buy_needs_the_price_and_a_locked_skin(int coins, int bought, bool expected)
    {
        using var p = ShopProbe.Open(coins, bought, open: false);
        Assert.Equal(expected, p.Shop.HasSomethingToBuy());
        Assert.Equal(expected, p.Gm.Ui.Hud._shopHint.ActiveSelf);
    }

    [Fact]
    public void With_every_skin_unlocked_a_buy_is_refused_and_nothing_is_spent()
    {
        using var p = ShopProbe.Open(coins: 5000, bought: 20);
        p.TapBuy();
        Assert.Equal(1, p.Played("Wrong"));
        Assert.Equal(5000, p.Gm.Global.Coins);
        Assert.False(p.Shop.IsBuying);
    }
}
