using Zibbles.Model;

namespace Zibbles.Core;

/// <summary>Everything read from the content folder, checked.</summary>
public sealed class GameContent
{
    public GameContent(LevelData[] levels, TubeLayoutCatalog layouts, WorldCatalog worlds, SkinItemData[] skins)
    {
        Levels = levels;
        Layouts = layouts;
        Worlds = worlds;
        Skins = skins;
    }

    public LevelData[] Levels { get; }

    public TubeLayoutCatalog Layouts { get; }

    public WorldCatalog Worlds { get; }

    /// <summary>The skin catalog's items, one per skin type in type order.</summary>
    public SkinItemData[] Skins { get; }

    /// <summary>Each level's fewest moves; empty when par.json is missing, and then no level shows a best.</summary>
    public ParTable Par { get; set; } = ParTable.Empty;
}
