using Xunit;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Testing;
using Zibbles.Infra;
using Zibbles.Model;
using Zibbles.Ui;

namespace Zibbles.Game.Tests.Shop;

public class ShopBuyTests
{
    private const float Dt = 1f / 500;

    [Fact]
    public void A_fresh_games_first_buy_costs_400_leaves_0_and_lands_one_face_in_group_1()
    {
        using var p = ShopProbe.Open(coins: 400);
        Assert.Equal("400", p.Shop._price.Text);

        p.TapBuy();

        Assert.Equal(0, p.Gm.Global.Coins);
        Assert.Equal("0", p.Shop._coins.Text);
        Assert.True(p.Gm.Global.StoreGuideCompleted);
        Assert.True(p.Shop.IsBuying);
        Assert.True(p.Shop._disableInput);
        Assert.Equal(1, p.Played("Tap"));

        p.Game.StepUntil(() => !p.Shop.IsBuying, 3f);

        Assert.False(p.Shop._disableInput);
        Assert.Equal("1/10", p.Row(1)._progressText.Text);
        Assert.Equal(0.1f, p.Row(1)._progressFill.FillAmount, 5);
        Assert.Equal(11, p.Gm.Skins.State.Skins.Count);
        Assert.Equal(1, p.Played("Buy"));
        Assert.Equal(0, p.Gm.Global.GroupsUnlocked);
        Assert.Equal("400", p.Shop._price.Text);
    }

    [Fact]
    public void With_399_coins_the_buy_is_refused_the_balance_shakes_for_0_35_s_and_nothing_is_spent()
    {
        using var p = ShopProbe.Open(coins: 399);
        ShakerUi shaker = p.Shop._coins.Transform.Parent!.SceneObject.GetComponent<ShakerUi>()!;
        float rest = shaker.GetComponent<UiElement>()!.AnchoredPosition.X;

        p.TapBuy();

        Assert.Equal(1, p.Played("Wrong"));
        Assert.True(shaker.IsShaking);
        Assert.False(p.Shop.IsBuying);
        Assert.False(p.Shop._disableInput);
        Assert.Equal(399, p.Gm.Global.Coins);
        Assert.False(p.Gm.Global.StoreGuideCompleted);
        p.Host.Step(ShopScreen.NotEnoughCoinsShake - 0.05f);
        Assert.True(shaker.IsShaking);
        p.Host.Step(0.1f);
        Assert.False(shaker.IsShaking);
        Assert.Equal(rest, shaker.GetComponent<UiElement>()!.AnchoredPosition.X);
        Assert.Equal(10, p.Gm.Skins.State.Skins.Count);
        Assert.Equal(0, p.Played("Tick"));
    }

    [Theory]
    [InlineData(0, new[] { 0.205f, 0.18f, 0.155f, 0.13f, 0.105f, 0.08f, 0.08f, 0.08f, 0.08f, 0.08f, 0.08f, 0.08f, 0.08f, 0.08f, 0.08f, 0.08f, 0.08f, 0.08f, 0.08f, 0.08f })]
    [InlineData(8, new[] { 0.205f, 0.18f, 0.155f, 0.13f })]
    public void The_roulette_visits_every_empty_slot_twice_with_shrinking_waits_and_lands_on_the_last(int bought, float[] waits)
    {
        using var p = ShopProbe.Open(coins: 1000, bought: bought);
        int empty = Consts.SkinsPerGroup - bought;
        var starts = new List<(int Slot, float At)>();

        p.TapBuy();
        int last = p.Highlighted(1);
        starts.Add((last, p.Host.Time));
        while (p.Shop.IsBuying)
        {
            p.Host.Frame(Dt);
            int now = p.Highlighted(1);
            if (now >= 0 && now != last)
            {
                starts.Add((now, p.Host.Time));
            }

            last = now;
        }

        float finishedAt = p.Host.Time;
        Assert.Equal(2 * empty, starts.Count);
        Assert.Equal(2 * empty, p.Played("Tick"));
        for (int i = 0; i < empty; i++)
        {
            Assert.Equal(starts[i].Slot, starts[i + empty].Slot);
        }

        Assert.Equal(empty, starts.Select(s => s.Slot).Distinct().Count());
        Assert.All(starts, s => Assert.InRange(s.Slot, bought, Consts.SkinsPerGroup - 1));
        for (int i = 1; i < starts.Count; i++)
        {
            Assert.InRange(starts[i].At - starts[i - 1].At, waits[i - 1] - (2 * Dt), waits[i - 1] + (2 * Dt));
        }

        float expected = waits.Sum() + ShopScreen.RevealDelay;
        Assert.InRange(finishedAt - starts[0].At, expected - (waits.Length * 2 * Dt), expected + (waits.Length * 2 * Dt));

        int winner = starts[^1].Slot;
        Assert.False(p.Row(1).Items[winner].IsLocked());
        Assert.Equal(empty - 1, p.Row(1).GetLockedItems().Count);
        Assert.Equal(-1, p.Highlighted(1));
        Assert.Contains(p.Gm.Skins.State.Skins.Values, s => s.Group == 1 && s.Index == winner);
    }

    [Fact]
    public void The_last_empty_slot_fills_at_once_raises_the_price_completes_and_selects_the_group_and_re_skins_the_board()
    {
        using var p = ShopProbe.Open(coins: 400, bought: 9);
        using var skinChanges = new SkinChangeCounter();
        p.TapBuy();

        Assert.False(p.Shop.IsBuying);
        Assert.Equal(0, p.Played("Tick"));
        Assert.Equal(1, p.Gm.Global.GroupsUnlocked);
        Assert.Equal("720", p.Shop._price.Text);
        Assert.Equal("720", p.Shop._buyGuidePrice.Text);
        Assert.True(p.Row(1).IsOpen());
        Assert.Equal("10/10", p.Row(1)._progressText.Text);
        Assert.False(p.Row(1)._lock.SceneObject.ActiveSelf);
        Assert.Same(p.Row(1)._frameStates[1], p.Row(1)._frame.Sprite);
        Assert.True(p.Row(1).IsSelected);
        Assert.False(p.Row(0).IsSelected);
        Assert.Equal(1, p.Gm.Global.SelectedGroup);
        Assert.Equal(1, skinChanges.Count);
        Assert.Equal(1, p.Played("Yay"));
        Assert.Equal(0, p.Played("Buy"));
    }

    [Fact]
    public void Buying_the_last_skin_greys_the_buy_button_and_a_sold_out_shop_opens_grey_and_only_buzzes()
    {
        using var data = new TempFolder();
        using (var p = ShopProbe.Open(coins: 2000, bought: 19, data: data, saved: ("groups_unlocked", 1)))
        {
            Assert.Equal(Color.White, p.Shop._buyImage!.Color);
            p.TapBuy();
            Assert.False(p.Gm.Skins.HasLockedSkins());
            Assert.Equal(p.Shop._soldOutTint, p.Shop._buyImage.Color);
        }

        using var again = ShopProbe.Open(coins: 2000, data: data);
        Assert.Equal(again.Shop._soldOutTint, again.Shop._buyImage!.Color);
        again.TapBuy();
        Assert.Equal(1, again.Played("Wrong"));
        Assert.Equal(2000, again.Gm.Global.Coins);
    }

    [Fact]
    public void The_back_key_is_ignored_during_the_roulette_and_closes_the_shop_after_it()
    {
        using var p = ShopProbe.Open(coins: 400);
        p.TapBuy();
        p.Host.Step(0.5f);

        p.Host.PressKey(Key.Escape);
        p.Host.Step(0.4f);
        Assert.True(p.Shop.SceneObject.ActiveSelf);
        Assert.Equal(0, p.Played("Close"));

        p.Game.StepUntil(() => !p.Shop.IsBuying, 3f);
        p.Host.PressKey(Key.Escape);
        p.Host.Step(0.4f);

        Assert.False(p.Shop.SceneObject.ActiveSelf);
        Assert.Equal(1, p.Played("Close"));
    }

    [Fact]
    public void Buy_and_video_taps_during_the_roulette_do_nothing_and_rows_stay_clickable()
    {
        using var p = ShopProbe.Open(coins: 800);
        p.TapBuy();
        p.TapBuy();
        p.Host.Tap(ScreenGame.Find(p.Shop, "Panel", "RvButton"));

        Assert.Equal(400, p.Gm.Global.Coins);
        Assert.Equal(1, p.Played("Tap"));

        p.Host.Tap(p.Row(2).GetComponent<UiElement>()!);
        Assert.Equal(1, p.Played("Wrong"));
    }

    [Fact]
    public void Clicking_the_selected_row_does_nothing_and_an_incomplete_row_is_refused()
    {
        using var p = ShopProbe.Open(coins: 0);
        using var skinChanges = new SkinChangeCounter();
        p.Host.Tap(p.Row(0).GetComponent<UiElement>()!);
        Assert.DoesNotContain(p.Log.Lines, l => l.StartsWith("PlaySfx", StringComparison.Ordinal));

        p.Host.Tap(p.Row(1).GetComponent<UiElement>()!);
        Assert.Equal(1, p.Played("Wrong"));
        Assert.True(p.Row(0).IsSelected);
        Assert.False(p.Row(1).IsSelected);
        Assert.Equal(0, p.Gm.Global.SelectedGroup);
        Assert.Equal(0, skinChanges.Count);
    }

    [Fact]
    public void The_video_reward_adds_100_coins_at_once_and_pumps_the_balance()
    {
        using var p = ShopProbe.Open(coins: 1234);
        Assert.Equal("100", p.Shop._rvReward.Text);

        p.Host.Tap(ScreenGame.Find(p.Shop, "Panel", "RvButton"));

        Assert.Equal(1334, p.Gm.Global.Coins);
        Assert.Equal(Utils.CurrencyString(1334), p.Shop._coins.Text);
        Assert.Equal(1, p.Played("Tap"));
        p.Host.Step(0.15f);
        Assert.True(p.Shop._coins.Transform.Parent!.LocalScale.X > 1.05f);
        p.Host.Step(6 * 0.15f);
        Assert.Equal(1f, p.Shop._coins.Transform.Parent!.LocalScale.X, 4);
    }

    [Fact]
    public void Quitting_mid_roulette_keeps_both_the_spent_coins_and_the_skin_they_bought()
    {
        using var data = new TempFolder();
        SkinType bought;
        using (var p = ShopProbe.Open(coins: 500, data: data))
        {
            p.TapBuy();
            p.Host.Step(0.5f);
            Assert.True(p.Shop.IsBuying);
            bought = Assert.Single(p.Gm.Skins.State.Skins.Values, s => s.Group == 1).Type;
        }

        using var again = ShopProbe.Open(coins: 100, data: data, open: true);
        Assert.True(again.Gm.Skins.State.IsSkinUnlocked(bought));
        Assert.Equal("1/10", again.Row(1)._progressText.Text);
    }

    [Fact]
    public void Closing_the_shop_after_spending_below_the_price_takes_the_marker_off_the_shop_button()
    {
        using var p = ShopProbe.Open(coins: 500);
        Assert.True(p.Gm.Ui.Hud._shopHint.ActiveSelf);
        p.TapBuy();
        p.Game.StepUntil(() => !p.Shop.IsBuying, 3f);

        p.Host.Tap(ScreenGame.Find(p.Shop, "Panel", "CloseButton"));
        p.Host.Step(0.4f);

        Assert.False(p.Shop.SceneObject.ActiveSelf);
        Assert.False(p.Gm.Ui.Hud._shopHint.ActiveSelf);
    }

    [Fact]
    public void A_shop_switched_off_mid_roulette_shows_the_bought_face_and_takes_buys_again_when_reopened()
    {
        using var p = ShopProbe.Open(coins: 800);
        p.TapBuy();
        p.Host.Step(0.3f);

        p.Shop.SceneObject.SetActive(false);
        p.Shop.Show(null, forced: true);
        p.Host.Frame();

        Assert.False(p.Shop.IsBuying);
        Assert.False(p.Shop._disableInput);
        Assert.Equal("1/10", p.Row(1)._progressText.Text);
        Assert.Equal(-1, p.Highlighted(1));
        p.TapBuy();
        Assert.True(p.Shop.IsBuying);
        Assert.Equal(0, p.Gm.Global.Coins);
    }
}
