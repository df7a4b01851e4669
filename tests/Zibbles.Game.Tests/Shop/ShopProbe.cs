using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Game.Testing;
using Zibbles.Testing;
using Zibbles.Model;
using Zibbles.Ui;

namespace Zibbles.Game.Tests.Shop;

/// <summary>
/// The real game on a returning player's save (coins, sound on so effects reach the log, optionally some of group 1
/// already bought), started on level 3 and stepped until it is ready, with the shop opened as the HUD opens it.
/// </summary>
internal sealed class ShopProbe : IDisposable
{
    private readonly TempFolder? _ownData;

    private ShopProbe(GameHarness game, TempFolder? ownData)
    {
        Game = game;
        _ownData = ownData;
        Log = new LogCapture();
    }

    public GameHarness Game { get; }

    public HeadlessHost Host => Game.Host;

    public GameManager Gm => Game.Game;

    public ShopScreen Shop => Gm.Ui.ShopScreen;

    public LogCapture Log { get; }

    public ShopItemGroup Row(int group) => Shop.Groups[group];

    public int Played(string sfx) => Log.Lines.Count(l => l == "PlaySfx:" + sfx);

    /// <summary>Starts the game and opens the shop. <paramref name="bought"/> skins already fill group 1 from its first slot on, then group 2.</summary>
    public static ShopProbe Open(int coins, int bought = 0, TempFolder? data = null, bool open = true, params (string Key, int Value)[] saved)
    {
        TempFolder? own = data == null ? new TempFolder() : null;
        string dir = (data ?? own!).Path;
        SavedProgress store = SavedProgress.In(dir).Int("sound", 1).Int("coins", coins).Int("curr_level", 3);
        foreach (var (key, value) in saved)
        {
            store.Int(key, value);
        }

        if (bought > 0)
        {
            store.Text("skins_state", SavedSkins(bought));
        }

        store.Save();
        GameHarness game = GameHarness.Start(new HarnessOptions { DataDir = dir });
        if (open)
        {
            // As the HUD's button opens it; its own tap sound is not the shop's.
            game.Game.Ui.Hud.OnShopClicked();
            game.Host.Step(0.4f);
        }

        return new ShopProbe(game, own);
    }

    /// <summary>Group 0 as a new game has it, then the next skins filling group 1 and group 2 slot by slot.</summary>
    public static string SavedSkins(int bought)
    {
        var state = new SkinsState(null, new SeededRandom(1));
        SkinType[] all = Enum.GetValues<SkinType>();
        for (int i = 0; i < Consts.SkinsPerGroup + bought; i++)
        {
            state.AddSkinToGroup(i / Consts.SkinsPerGroup, i % Consts.SkinsPerGroup, all[i]);
        }

        return state.ToString();
    }

    public void TapBuy() => Host.Tap(ScreenGame.Find(Shop, "Panel", "BuyButton"));

    /// <summary>The slot the roulette is on now, or -1.</summary>
    public int Highlighted(int group)
    {
        IReadOnlyList<SkinItem> items = Row(group).Items;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].IsHighlighted)
            {
                return i;
            }
        }

        return -1;
    }

    public void Dispose()
    {
        Log.Dispose();
        Game.Dispose();
        _ownData?.Dispose();
    }
}
