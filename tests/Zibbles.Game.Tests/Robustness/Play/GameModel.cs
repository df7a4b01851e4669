using Zibbles.Core;
using Zibbles.Sdk.Util;
using Zibbles.Game.Testing;
using Zibbles.Sdk;
using Zibbles.Ui;

namespace Zibbles.Game.Tests.Robustness.Play;

/// <summary>An invariant of the whole game that a random game broke.</summary>
internal sealed class InvariantBroken(string rule, string detail) : Exception(rule + ": " + detail)
{
    public string Rule { get; } = rule;
}

/// <summary>
/// What must hold across the whole game, whatever the input: the coins follow a ledger of their causes, the world
/// follows the level, worlds are unlocked exactly when reached, the save on disk is the state in memory, nothing a
/// flow shows outlives the flow, and the board takes taps again soon after the last screen closes.
/// </summary>
internal sealed class GameModel
{
    /// <summary>Longer than any transition, guide or flight takes.</summary>
    private const double Grace = 3.0;

    private static readonly string[] SavedInts =
    [
        "coins", "curr_level", "max_level", "curr_world", "selected_group", "groups_unlocked", "next_level_ad_counter",
        "guide_map_completed", "store_guide_completed", "hint_guide_completed", "music", "sound",
        "unlocked_Desert", "unlocked_Winter", "unlocked_Jungle",
    ];

    private readonly GameHarness _game;
    private readonly HashSet<WorldType> _reached = [];
    private readonly HashSet<string> _sidePaid = [];
    private int _coins;
    private int _price;
    private bool _completed;
    private bool _shopWasUp;
    private double _overlaySince = -1;
    private double _darkSince = -1;
    private double _freeSince = -1;

    public GameModel(GameHarness game, PlaySetup setup)
    {
        _game = game;
        foreach (WorldData w in game.Game.Worlds.Worlds)
        {
            if (w.MinLevel > 0 && setup.MaxLevel >= w.MinLevel)
            {
                _reached.Add(w.Type);
            }
        }

        Take();
    }

    private GameManager Gm => _game.Game;

    private double Now => _game.Host.Host.Clock.Time;

    /// <summary>Checks after every frame: the cheap rules, and the timers of what a flow shows.</summary>
    public void AfterFrame()
    {
        GameManager gm = Gm;
        UiManager ui = gm.Ui;
        if (gm.Global.MaxLevel < gm.Global.CurrLevel)
        {
            throw new InvariantBroken("max level", $"highest level {gm.Global.MaxLevel} is below the current {gm.Global.CurrLevel}");
        }

        CheckCoins(gm);
        if (InPlay(gm) && gm.Worlds.GetWorldForLevel(gm.Global.CurrLevel) is { } world && world.Type != gm.Global.CurrWorld)
        {
            throw new InvariantBroken("world", $"level {gm.Global.CurrLevel + 1} is in play with the world {gm.Global.CurrWorld}, not {world.Type}");
        }

        bool handUp = ui.Guide.SceneObject.ActiveInHierarchy && ui.Guide._hand.SceneObject.ActiveInHierarchy;
        bool handOwned = ui.ShopScreen.SceneObject.ActiveInHierarchy || (gm.TutorialRunning && gm.Global.CurrLevel == 0 && gm.SideBoards.InPlay == null);
        if (handUp && !handOwned)
        {
            throw new InvariantBroken("guide hand", "the hand shows with neither the tutorial nor the shop running");
        }

        bool dark = gm._hintBg?.SceneObject.ActiveInHierarchy == true;
        if (dark != (gm._hintGuideInputBlock?.ActiveInHierarchy == true))
        {
            throw new InvariantBroken("hint guide", "the dark picture and the guide's input block are not shown together");
        }

        _darkSince = Since(dark, _darkSince, "hint guide", "the dark picture");
        _overlaySince = Since(ui.IsCovered, _overlaySince, "overlay", "the transition overlay");
        CheckBoardTakesTaps(gm);
    }

    /// <summary>Checks after each input's pause: the save on disk, and the worlds unlocked.</summary>
    public void AfterStep()
    {
        GameManager gm = Gm;
        OrvanePlayerPrefs memory = Orvane.Instance!.PlayerPrefs;
        SavedProgress disk = SavedProgress.In(_game.DataDir);
        foreach (string name in SavedInts)
        {
            int inMemory = memory.GetInt(SavedProgress.Key(name), -1);
            int saved = disk.GetInt(name, -1);
            if (inMemory != saved)
            {
                throw new InvariantBroken("save", $"'{name}' is {inMemory} in memory but {saved} on disk");
            }
        }

        if (memory.GetString(SavedProgress.Key("skins_state")) != disk.GetText("skins_state"))
        {
            throw new InvariantBroken("save", "the skins on disk differ from those in memory");
        }

        if (!InPlay(gm))
        {
            return;
        }

        foreach (WorldData w in gm.Worlds.Worlds)
        {
            if (w.MinLevel > 0 && gm.Global.IsWorldUnlocked(w.Type) != _reached.Contains(w.Type))
            {
                throw new InvariantBroken("worlds", $"{w.Type} is {(_reached.Contains(w.Type) ? "reached" : "not reached")} but {(gm.Global.IsWorldUnlocked(w.Type) ? "unlocked" : "locked")}");
            }
        }
    }

    /// <summary>A level of the catalog is built, uncovered and not yet won.</summary>
    private static bool InPlay(GameManager gm) => !gm.LevelCompleted && !gm.Ui.IsCovered && gm.SideBoards.InPlay == null;

    /// <summary>
    /// Every change of the balance has one cause seen in the same frame: a win (its level's reward, or a side board's
    /// once), or in the open shop a buy (the price) or the video reward.
    /// </summary>
    private void CheckCoins(GameManager gm)
    {
        int coins = gm.Global.Coins;
        int delta = coins - _coins;
        bool won = gm.LevelCompleted && !_completed;
        int expected = 0;
        if (won && gm.SideBoards.InPlay is { } side)
        {
            // A side board (today's puzzle) pays a last-world level's coins for its first win only.
            expected = _sidePaid.Add(string.Join(',', side.Tubes)) ? gm.Levels.Levels[^1].Reward : 0;
        }
        else if (won)
        {
            expected = gm.Levels.Levels[gm.Global.CurrLevel].Reward;
            foreach (WorldData w in gm.Worlds.Worlds)
            {
                if (w.MinLevel > 0 && gm.Global.CurrLevel == w.MinLevel - 1)
                {
                    _reached.Add(w.Type);
                }
            }
        }

        bool shopCause = _shopWasUp && (delta == Consts.ShopRvReward || (delta < 0 && (delta == -_price || coins == 0)));
        if (delta != expected && !(expected == 0 && shopCause))
        {
            string cause = won ? $"a win worth {expected}" : "no win";
            throw new InvariantBroken("coins", $"the balance went from {_coins} to {coins} with {cause}{(_shopWasUp ? " in the shop" : "")}");
        }

        Take();
    }

    /// <summary>Uncovered by any screen, transition or guide, the board never refuses every tap for long.</summary>
    private void CheckBoardTakesTaps(GameManager gm)
    {
        UiManager ui = gm.Ui;
        bool free = !gm.LevelCompleted && !ui.IsCovered && gm.IsGameActive()
            && !ui.MapScreen.SceneObject.ActiveInHierarchy && !ui.MoreLevelsScreen.SceneObject.ActiveInHierarchy
            && !ui.UpdateScreen.SceneObject.ActiveInHierarchy && !ui.GameOverScreen._newWorldScreen.SceneObject.ActiveInHierarchy
            && !gm.SideBoards._dailyPanel.SceneObject.ActiveInHierarchy && gm._hintBg?.SceneObject.ActiveInHierarchy != true;
        bool takesTaps = gm.TubeClicksEnabled && AnyTouchable(gm);
        if (!free || takesTaps)
        {
            _freeSince = -1;
            return;
        }

        if (_freeSince < 0)
        {
            _freeSince = Now;
        }

        if (Now - _freeSince > Grace)
        {
            throw new InvariantBroken("stuck board", $"no screen is open, yet for {Now - _freeSince:0.0} s no tube takes a tap (taps {(gm.TubeClicksEnabled ? "on" : "off")}, {(AnyTouchable(gm) ? "some" : "no")} tube touchable, a ball {(gm.HeldBall != null ? "held" : "not held")}, tutorial {(gm.TutorialRunning ? "running" : "not running")})");
        }
    }

    private static bool AnyTouchable(GameManager gm)
    {
        foreach (Tube t in gm.Tubes)
        {
            if (t.IsTouchable && t.SceneObject.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }

    private double Since(bool up, double since, string rule, string what)
    {
        if (!up)
        {
            return -1;
        }

        if (since < 0)
        {
            return Now;
        }

        if (Now - since > Grace)
        {
            throw new InvariantBroken(rule, $"{what} has shown for {Now - since:0.0} s with no flow ending it");
        }

        return since;
    }

    private void Take()
    {
        GameManager gm = Gm;
        _coins = gm.Global.Coins;
        _completed = gm.LevelCompleted;
        _shopWasUp = gm.Ui.ShopScreen.SceneObject.ActiveInHierarchy;
        _price = gm.Ui.ShopScreen.GetCurrPrice();
    }
}
