using System.Collections;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Infra;
using Zibbles.Model;

namespace Zibbles.Ui;

/// <summary>The random buy: coins spent, a roulette over the first incomplete row's empty slots, the new face revealed.</summary>
public sealed partial class ShopScreen
{
    public const float FirstStepDelay = 0.23f;
    public const float StepShrink = 0.025f;
    public const float FastestStep = 0.08f;
    public const float RevealDelay = 0.3f;
    public const float NotEnoughCoinsShake = 0.35f;

    private bool _buying;
    private PendingBuy? _pending;

    public bool IsBuying => _buying;

    public void OnBuyClicked()
    {
        if (_buying)
        {
            return;
        }

        GameManager game = GameManager.Instance!;
        GlobalPref global = game.Global;
        int price = GetCurrPrice();
        if (global.Coins < price)
        {
            game.AudioManager.PlaySfx(SfxType.Wrong);
            OnNotEnoughCoins();
            return;
        }

        // A save that holds every skin somewhere odd can leave rows open with nothing to draw for them: no sale.
        if (!game.Skins.HasLockedSkins() || FirstIncompleteRow(out _) == null)
        {
            game.AudioManager.PlaySfx(SfxType.Wrong);
            return;
        }

        global.Coins = Math.Max(0, global.Coins - price);
        _coins.Text = Utils.CurrencyString(global.Coins);
        game.Ui.Guide.Hide();
        global.StoreGuideCompleted = true;
        game.AudioManager.PlaySfx(SfxType.Tap);
        _buying = true;
        SetInputEnabled(false);
        StartRoutine(DoRandomBuy());
    }

    public void OnRvClicked()
    {
        if (_buying)
        {
            return;
        }

        GameManager game = GameManager.Instance!;
        AnalyticsService.CoinsRvClicked();
        game.Ui.Guide.Hide();
        game.AudioManager.PlaySfx(SfxType.Tap);
        game.PlayRv(RewardCoins);
    }

    /// <summary>A buy cut short (the screen switched off under it) still shows its result, which is already saved.</summary>
    protected override void OnDisable()
    {
        if (_pending is PendingBuy p)
        {
            foreach (SkinItem slot in p.Row.Items)
            {
                slot.ShowOverlay(false);
            }

            FinishBuy(p.Slot, p.Row, p.Skin);
        }
    }

    private IEnumerator DoRandomBuy()
    {
        ShopItemGroup? row = FirstIncompleteRow(out int groupIndex);
        if (row == null)
        {
            FinishBuy(null, null, default);
            yield break;
        }

        if (RowScreenY(row) < 0.3f * Screen.Height)
        {
            SnapTo(groupIndex);
        }

        List<SkinItem> locked = row.GetLockedItems();
        int count = locked.Count;
        if (count <= 1)
        {
            AnalyticsService.UnlockGroup(groupIndex);
            GameManager.Instance!.Global.GroupsUnlocked += 1;
            UpdateBuyButton();
            FinishBuy(locked[0], row, Draw(row, locked[0]));
            yield break;
        }

        AnalyticsService.UnlockSkin(groupIndex, count);
        List<SkinItem> order = RandomOrder(locked);
        SkinItem winner = order[count - 1];

        // The skin is drawn and saved before the show, so quitting during the roulette loses neither coins nor skin.
        _pending = new PendingBuy(winner, row, Draw(row, winner));
        float delay = FirstStepDelay;
        SkinItem? last = null;
        for (int i = 0; i < 2 * count; i++)
        {
            last?.ShowOverlay(false);
            last = order[i % count];
            last.ShowOverlay(true);
            GameManager.Instance!.AudioManager.PlaySfx(SfxType.Tick);
            delay = Math.Max(delay - StepShrink, FastestStep);
            yield return Wait.Seconds(delay);
        }

        yield return Wait.Seconds(RevealDelay);
        PendingBuy done = _pending.Value;
        FinishBuy(done.Slot, done.Row, done.Skin);
    }

    /// <summary>Draws the skin for <paramref name="slot"/> from every locked skin and saves it there.</summary>
    private static SkinType Draw(ShopItemGroup row, SkinItem slot)
    {
        SkinCatalog skins = GameManager.Instance!.Skins;
        SkinType skin = skins.State.GetRandomLockedSkin();
        skins.State.AddSkinToGroup(row.Data.Id, row.GetItemIndex(slot), skin);
        skins.SaveSkinState();
        return skin;
    }

    private void FinishBuy(SkinItem? slot, ShopItemGroup? row, SkinType skin)
    {
        _pending = null;
        SetInputEnabled(true);
        _buying = false;
        if (slot == null || row == null)
        {
            return;
        }

        GameManager game = GameManager.Instance!;
        slot.SetIcon(game.Skins.GetSkinIcon(skin));
        slot.SetLocked(false);
        slot.ShowOverlay(false);
        row.RefreshProgress();
        ShowSoldOut();
        if (row.IsOpen())
        {
            OnItemSelected(row);
            game.AudioManager.PlaySfx(SfxType.Yay);
        }
        else
        {
            game.AudioManager.PlaySfx(SfxType.Buy);
        }

        Utils.DoPumpAnimation(slot.Transform, 0, 2, 0.2f);
    }

    private ShopItemGroup? FirstIncompleteRow(out int groupIndex)
    {
        for (groupIndex = 0; groupIndex < _groups.Count; groupIndex++)
        {
            if (!_groups[groupIndex].IsOpen())
            {
                return _groups[groupIndex];
            }
        }

        groupIndex = -1;
        return null;
    }

    /// <summary>Each slot gets a fresh random 128-bit key and the slots are sorted by it.</summary>
    private static List<SkinItem> RandomOrder(List<SkinItem> slots)
    {
        IRandom random = GameHost.Current.Random;
        var keyed = new List<(Guid Key, SkinItem Slot)>(slots.Count);
        foreach (SkinItem s in slots)
        {
            keyed.Add((random.NewGuid(), s));
        }

        keyed.Sort(static (a, b) => a.Key.CompareTo(b.Key));
        var order = new List<SkinItem>(keyed.Count);
        foreach ((Guid _, SkinItem s) in keyed)
        {
            order.Add(s);
        }

        return order;
    }

    /// <summary>The row's height above the bottom of the game area, in pixels.</summary>
    private static float RowScreenY(ShopItemGroup row)
    {
        UiElement? e = row.GetComponent<UiElement>();
        return e == null ? Screen.Height : GameHost.Current.Viewport.YMax - e.ScreenRect.Y - (e.ScreenRect.Height * (1 - e.Pivot.Y));
    }

    private void RewardCoins()
    {
        GlobalPref global = GameManager.Instance!.Global;
        global.Coins += Consts.ShopRvReward;
        _coins.Text = Utils.CurrencyString(global.Coins);
        Utils.DoPumpAnimation(_coins.Transform.Parent!, 0, 3, 0.15f);
    }

    /// <summary>A shake restarted mid-wobble would come to rest off its place, so a running one is left to finish.</summary>
    private void OnNotEnoughCoins()
    {
        ShakerUi? shaker = _coins.Transform.Parent?.SceneObject.GetComponent<ShakerUi>();
        if (shaker != null && !shaker.IsShaking)
        {
            shaker.Shake(NotEnoughCoinsShake);
        }
    }

    private readonly record struct PendingBuy(SkinItem Slot, ShopItemGroup Row, SkinType Skin);
}
