using Zibbles.Engine;

namespace Zibbles.Model;

/// <summary>One authored skin: its type and its icon.</summary>
public sealed class SkinItemData
{
    public SkinItemData(SkinType type, string iconKey)
    {
        ArgumentNullException.ThrowIfNull(iconKey);
        Type = type;
        IconKey = iconKey;
    }

    public SkinType Type { get; }

    public string IconKey { get; }

    /// <summary>Filled from <see cref="IconKey"/> by the scene builder.</summary>
    public Sprite? Icon { get; set; }
}
