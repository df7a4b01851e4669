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
}
