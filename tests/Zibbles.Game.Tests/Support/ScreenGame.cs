using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Game.Testing;
using Zibbles.Testing;

namespace Zibbles.Game.Tests;

/// <summary>Starts the real game on a save that already holds some progress, as a returning player's would.</summary>
internal static class ScreenGame
{
    /// <summary>
    /// Saved integers (without the record prefix) written before the game starts, e.g. ("sound", 1), in the save of
    /// a player who has run this version before, so the first-install step leaves them alone.
    /// </summary>
    public static GameHarness Start(TempFolder data, HarnessOptions? options = null, params (string Key, int Value)[] saved)
    {
        SavedProgress store = SavedProgress.In(data.Path).Text("version", options?.AppVersion ?? new HeadlessSystem().AppVersion);
        foreach (var (key, value) in saved)
        {
            store.Int(key, value);
        }

        store.Save();
        return GameHarness.Start((options ?? new HarnessOptions()) with { DataDir = data.Path });
    }

    /// <summary>The shipped content with the worlds' level ranges replaced, world by world: [0, b1), [b1, b2) ...</summary>
    public static Func<GameContent, GameContent> WorldBounds(params int[] bounds) => shipped =>
    {
        WorldData[] worlds = shipped.Worlds.Worlds;
        var changed = new WorldData[worlds.Length];
        for (int i = 0; i < worlds.Length; i++)
        {
            WorldData w = worlds[i];
            changed[i] = new WorldData
            {
                Type = w.Type, Name = w.Name, MinLevel = i == 0 ? 0 : bounds[i - 1], MaxLevel = bounds[i],
                RibbonKey = w.RibbonKey, ThumbKey = w.ThumbKey, ClaimButtonKey = w.ClaimButtonKey, Lands = w.Lands,
                Music = w.Music, NewWorldPop = w.NewWorldPop,
            };
        }

        return new GameContent(shipped.Levels, shipped.Layouts, new WorldCatalog(changed, shipped.Worlds.FinalWorldThumbKey), shipped.Skins);
    };

    /// <summary>The shipped catalog with level index 1 solved by one move, from tube 2 onto tube 0.</summary>
    public static GameContent OneMoveAtLevel1(GameContent shipped)
    {
        LevelData[] levels = [.. shipped.Levels];
        levels[1] = new LevelData { Id = levels[1].Id, Reward = 25, Tubes = ["111", "0000", "1", ""] };
        return new GameContent(levels, shipped.Layouts, shipped.Worlds, shipped.Skins);
    }

    public static UiElement Find(Component root, params string[] path)
    {
        Transform? t = root.Transform;
        foreach (string name in path)
        {
            t = t?.Find(name);
        }

        return t?.SceneObject.GetComponent<UiElement>() ?? throw new InvalidOperationException("no " + string.Join("/", path));
    }
}
