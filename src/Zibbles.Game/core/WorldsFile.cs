namespace Zibbles.Core;

/// <summary>The root of worlds.json.</summary>
internal sealed class WorldsFile
{
    public string? FinalThumb { get; init; }

    public WorldEntry[]? Worlds { get; init; }
}
