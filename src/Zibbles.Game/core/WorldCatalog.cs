using Zibbles.Engine;

namespace Zibbles.Core;

/// <summary>The worlds of the map in catalog order.</summary>
public sealed class WorldCatalog
{
    public WorldCatalog(WorldData[] worlds, string finalWorldThumbKey)
    {
        ArgumentNullException.ThrowIfNull(worlds);
        ArgumentNullException.ThrowIfNull(finalWorldThumbKey);
        Worlds = worlds;
        FinalWorldThumbKey = finalWorldThumbKey;
    }

    public WorldData[] Worlds { get; }

    public string FinalWorldThumbKey { get; }

    /// <summary>Shown in place of a following world after the last one; filled by the scene builder.</summary>
    public Sprite? FinalWorldThumb { get; set; }

    /// <summary>The first world of that type, or null.</summary>
    public WorldData? GetWord(WorldType type)
    {
        foreach (WorldData world in Worlds)
        {
            if (world.Type == type)
            {
                return world;
            }
        }

        return null;
    }

    /// <summary>The first world in catalog order whose range holds the level index, or null.</summary>
    public WorldData? GetWorldForLevel(int levelIndex)
    {
        foreach (WorldData world in Worlds)
        {
            if (world.Contains(levelIndex))
            {
                return world;
            }
        }

        return null;
    }
}
