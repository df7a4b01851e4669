namespace Zibbles.Core;

/// <summary>The root of skins.json.</summary>
internal sealed class SkinsFile
{
    public SkinEntry[]? Skins { get; init; }
}
