using Zibbles.Core;

namespace Zibbles.EndToEnd.Tests.Support;

/// <summary>
/// A visit to the shop from the board with some coins, walked in the game's own layout: the shop button, the reward
/// button pressed until a skin is affordable, the buy, the way out, and what the level
/// the visit starts from pays when it is won.
/// </summary>
internal sealed record ShopClicks(Point Open, Point Reward, int RewardPresses, Point Buy, int Price, Point Close, Box Rows, int LevelReward)
{
    public static ShopClicks For(int width, int height, int level, int coins)
    {
        using GameLayout game = GameLayout.Start(width, height, level, coins);
        Point open = game.Click("ShopButton");
        Point reward = game.Element("ShopScreen/RvButton");
        int price = game.Game.Ui.ShopScreen.GetCurrPrice();
        int presses = 0;
        while (game.Game.Global.Coins < price)
        {
            game.Click("ShopScreen/RvButton");
            presses++;
        }

        Point buy = game.Click("ShopScreen/BuyButton", settle: 0);
        game.StepUntil(() => !game.Game.Ui.ShopScreen.IsBuying);
        if (game.Game.Global.Coins != coins + (presses * Consts.ShopRvReward) - price)
        {
            throw new InvalidOperationException($"the buy left {game.Game.Global.Coins} coins");
        }

        return new ShopClicks(open, reward, presses, buy, price, game.Element("ShopScreen/CloseButton"),
            game.Area("ShopScreen/Rows"), game.Game.Levels.Levels[level].Reward);
    }
}
