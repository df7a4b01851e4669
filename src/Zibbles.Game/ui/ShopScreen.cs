using Zibbles.Core;
using Zibbles.Engine;

namespace Zibbles.Ui;

/// <summary>The character shop. Until the shop lands it opens as an empty popup and answers the price questions.</summary>
public sealed class ShopScreen : BasePopup
{
    internal UiElement _popup = null!;

    public int GetCurrPrice() =>
        (int)((Consts.NextSkinFactor * Consts.BaseSkinPrice * GameManager.Instance!.Global.GroupsUnlocked) + Consts.BaseSkinPrice);

    public bool HasSomethingToBuy()
    {
        GameManager game = GameManager.Instance!;
        return game.Global.Coins >= GetCurrPrice() && game.Skins.State.HasLockedSkins();
    }

    /// <summary>The first-visit guide arrives with the shop.</summary>
    public void ShowGuide() => Log.Info("shop guide");

    protected override UiElement? GetPopup() => _popup;

    protected override void Update()
    {
        if (Input.BackPressed)
        {
            OnCloseClicked();
        }
    }
}
