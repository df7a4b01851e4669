using Zibbles.Engine;

namespace Zibbles.Model;

/// <summary>
/// Brings saved values that a damaged, hand-edited or foreign save left out of range back to the nearest ones the
/// game can play from, each with a log line. A sound save is left exactly as it is.
/// </summary>
public static class SaveRepair
{
    /// <summary>Run once at start-up, after the skins are read and before the first level is built.</summary>
    public static void Apply(GlobalPref global, SkinCatalog skins, int levelCount)
    {
        ArgumentNullException.ThrowIfNull(global);
        ArgumentNullException.ThrowIfNull(skins);
        ClampLevel(global, levelCount);
        CheckSelectedGroup(global, skins);
    }

    /// <summary>The current level into the catalog, and the highest level reached never below it.</summary>
    public static void ClampLevel(GlobalPref global, int levelCount)
    {
        ArgumentNullException.ThrowIfNull(global);
        ArgumentOutOfRangeException.ThrowIfLessThan(levelCount, 1);
        int saved = global.CurrLevel;
        int level = Math.Clamp(saved, 0, levelCount - 1);
        if (level != saved)
        {
            Log.Warn("save: level " + saved + " is outside the " + levelCount + " levels; level " + level + " is played");
            global.CurrLevel = level;
        }

        int max = global.MaxLevel;
        if (max < level)
        {
            Log.Warn("save: highest level " + max + " is below the current level " + level + "; raised to it");
            global.MaxLevel = level;
        }
    }

    /// <summary>Balls are drawn with the selected group, so one that is missing or has holes falls back to the first.</summary>
    public static void CheckSelectedGroup(GlobalPref global, SkinCatalog skins)
    {
        ArgumentNullException.ThrowIfNull(global);
        ArgumentNullException.ThrowIfNull(skins);
        int selected = global.SelectedGroup;
        if (selected == 0 || skins.IsGroupComplete(selected))
        {
            return;
        }

        string why = selected < 0 || selected >= skins.GetGroupsCount() ? "does not exist" : "is incomplete";
        Log.Warn("save: selected skin group " + selected + " " + why + "; group 0 is used");
        global.SelectedGroup = 0;
    }
}
