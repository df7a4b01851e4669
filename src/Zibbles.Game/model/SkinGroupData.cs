using Zibbles.Core;
using Zibbles.Engine;

namespace Zibbles.Model;

/// <summary>A group's ball pictures: element k is drawn for ball type k, null while that position is still empty.</summary>
public sealed class SkinGroupData
{
    public SkinGroupData(int id)
    {
        Id = id;
        Items = new Sprite?[Consts.SkinsPerGroup];
    }

    public int Id { get; }

    public Sprite?[] Items { get; }
}
