using Zibbles.Core;
using Zibbles.Engine;

namespace Zibbles.Infra;

/// <summary>Game events for the debug log.</summary>
public static class AnalyticsService
{
    public static void LevelStart(int level) => Send("level_start", level);

    public static void LevelComplete(int level) => Send("level_complete", level);

    public static void HintClicked(int level) => Send("hint_clicked", level);

    public static void HintCompleted(int level) => Send("hint_complete", level);

    private static void Send(string name, int level)
    {
        if (Consts.Debug)
        {
            Log.Info("analytics: " + name + " " + level);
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
