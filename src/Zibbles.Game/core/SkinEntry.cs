namespace Zibbles.Core;

/// <summary>One skin as written in skins.json.</summary>
internal sealed class SkinEntry
{
    public string? Type { get; init; }

    public string? Icon { get; init; }
}
