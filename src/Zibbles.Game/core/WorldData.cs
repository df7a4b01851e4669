using Zibbles.Engine;

namespace Zibbles.Core;

/// <summary>One world of the map: a range of level indexes and the pictures, scenery and music that dress it.</summary>
public sealed class WorldData
{
    public WorldType Type { get; init; }

    public string Name { get; init; } = "";

    /// <summary>First level index of the world.</summary>
    public int MinLevel { get; init; }

    /// <summary>One past the last level index of the world.</summary>
    public int MaxLevel { get; init; }

    public string RibbonKey { get; init; } = "";

    public string ThumbKey { get; init; } = "";

    public string ClaimButtonKey { get; init; } = "";

    /// <summary>Element n is the scenery asset key behind a board of n tubes.</summary>
    public string[] Lands { get; init; } = [];

    /// <summary>The scenery picture composed for a landscape window, or empty.</summary>
    public string WideLand { get; init; } = "";

    public string Music { get; init; } = "";

    public string NewWorldPop { get; init; } = "";

    /// <summary>Filled from <see cref="RibbonKey"/> by the scene builder.</summary>
    public Sprite? Ribbon { get; set; }

    /// <summary>Filled from <see cref="ThumbKey"/> by the scene builder.</summary>
    public Sprite? Thumb { get; set; }

    /// <summary>Filled from <see cref="ClaimButtonKey"/> by the scene builder.</summary>
    public Sprite? ClaimButton { get; set; }

    public bool Contains(int levelIndex) => MinLevel <= levelIndex && levelIndex < MaxLevel;
}
