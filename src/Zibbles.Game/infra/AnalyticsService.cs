using Zibbles.Core;
using Zibbles.Engine;

namespace Zibbles.Infra;

/// <summary>Game events for the debug log.</summary>
public static class AnalyticsService
{
    public static void LevelStart(int level)
    {
        if (Consts.Debug)
        {
            Log.Info("analytics: level_start " + level);
        }
    }

    public static void LevelComplete(int level)
    {
        if (Consts.Debug)
        {
            Log.Info("analytics: level_complete " + level);
        }
    }

    public static void SkipClicked(int level)
    {
        if (Consts.Debug)
        {
            Log.Info("analytics: skip_clicked " + level);
        }
    }

    public static void UnlockSkin(int group, int skin)
    {
        if (Consts.Debug)
        {
            Log.Info("analytics: unlock_skin_" + group + "_" + skin);
        }
    }

    public static void UnlockGroup(int group)
    {
        if (Consts.Debug)
        {
            Log.Info("analytics: unlock_group_" + group);
        }
    }

    public static void CoinsRvClicked()
    {
        if (Consts.Debug)
        {
            Log.Info("analytics: coins_rv_clicked");
        }
    }
}
