using Zibbles.Model;

namespace Zibbles.Core;

/// <summary>What a content read produced: each part that loaded (checked or not) and every problem found.</summary>
public sealed class ContentLoadResult
{
    public ContentLoadResult(LevelData[]? levels, TubeLayoutCatalog? layouts, WorldCatalog? worlds, SkinItemData[]? skins,
        IReadOnlyList<string> errors)
    {
        ArgumentNullException.ThrowIfNull(errors);
        Levels = levels;
        Layouts = layouts;
        Worlds = worlds;
        Skins = skins;
        Errors = errors;
        if (errors.Count == 0 && levels is not null && layouts is not null && worlds is not null && skins is not null)
        {
            Content = new GameContent(levels, layouts, worlds, skins);
        }
    }

    public LevelData[]? Levels { get; }

    public TubeLayoutCatalog? Layouts { get; }

    public WorldCatalog? Worlds { get; }

    public SkinItemData[]? Skins { get; }

    public IReadOnlyList<string> Errors { get; }

    /// <summary>The whole content, present only when nothing is wrong.</summary>
    public GameContent? Content { get; }
}
