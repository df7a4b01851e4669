namespace Zibbles.Core;

/// <summary>The root of levels.json.</summary>
internal sealed class LevelsFile
{
    public LevelData[]? Levels { get; init; }
}
