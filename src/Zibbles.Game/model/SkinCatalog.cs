using Zibbles.Core;
using Zibbles.Engine;

namespace Zibbles.Model;

/// <summary>The authored skins with their icons, plus which of them the player has unlocked and where.</summary>
public sealed class SkinCatalog
{
    private readonly Dictionary<SkinType, Sprite?> _skins = new();
    private SkinsState _skinsState = new(null);

    public SkinCatalog(SkinItemData[] items) => Items = items;

    public SkinItemData[] Items { get; }

    public SkinsState State => _skinsState;

    public void Init()
    {
        _skins.Clear();
        foreach (SkinItemData item in Items)
        {
            _skins[item.Type] = item.Icon;
        }

        _skinsState = new SkinsState(GameManager.Instance!.Global.SkinsState, GameHost.Current.Random);
        if (_skinsState.HasSkins())
        {
            return;
        }

        for (int index = 0; index < Consts.SkinsPerGroup; index++)
        {
            _skinsState.AddSkinToGroup(0, index, Items[index].Type);
        }

        SaveSkinState();
    }

    public void SaveSkinState() => GameManager.Instance!.Global.SkinsState = _skinsState.ToString();

    public bool HasLockedSkins() => _skinsState.HasLockedSkins();

    public int GetGroupsCount() => Enum.GetValues<SkinType>().Length / Consts.SkinsPerGroup;

    public SkinGroupData GetGroup(int id)
    {
        var group = new SkinGroupData(id);
        Sprite?[] items = group.Items;
        foreach (SkinPosition p in _skinsState.GetSkinsForGroup(id))
        {
            // A hand-edited save may hold positions outside the group; they are not drawn.
            if (p.Index >= 0 && p.Index < items.Length)
            {
                items[p.Index] = GetSkinIcon(p.Type);
            }
        }

        return group;
    }

    public Sprite? GetSkinIcon(SkinType skinType) => _skins.TryGetValue(skinType, out Sprite? s) ? s : null;
}
