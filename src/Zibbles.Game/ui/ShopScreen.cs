using Zibbles.Core;
using Zibbles.Engine;

namespace Zibbles.Ui;

/// <summary>The character shop. Until the shop lands it only answers whether something is affordable.</summary>
public sealed class ShopScreen : Component
{
    public int GetCurrPrice() =>
        (int)((Consts.NextSkinFactor * Consts.BaseSkinPrice * GameManager.Instance!.Global.GroupsUnlocked) + Consts.BaseSkinPrice);

    public bool HasSomethingToBuy()
    {
        GameManager game = GameManager.Instance!;
        return game.Global.Coins >= GetCurrPrice() && game.Skins.State.HasLockedSkins();
    }
}
