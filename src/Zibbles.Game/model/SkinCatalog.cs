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
            if (FillStartingGroup())
            {
                SaveSkinState();
            }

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

    /// <summary>True when every position of the group holds a skin, so the board can draw every ball type with it.</summary>
    public bool IsGroupComplete(int id)
    {
        if (id < 0 || id >= GetGroupsCount())
        {
            return false;
        }

        foreach (Sprite? icon in GetGroup(id).Items)
        {
            if (icon == null)
            {
                return false;
            }
        }

        return true;
    }

    public Sprite? GetSkinIcon(SkinType skinType) => _skins.TryGetValue(skinType, out Sprite? s) ? s : null;

    /// <summary>
    /// A damaged save can leave holes in the starting group, whose balls would then be drawn with no face. Each hole
    /// gets its default skin back, or the first locked skin when that one already sits elsewhere.
    /// </summary>
    /// <returns>True when a hole was filled.</returns>
    private bool FillStartingGroup()
    {
        var taken = new bool[Consts.SkinsPerGroup];
        foreach (SkinPosition p in _skinsState.GetSkinsForGroup(0))
        {
            taken[p.Index] = true;
        }

        // Defaults first, so a skin standing in for one that sits elsewhere never takes another default's place.
        bool filled = false;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int index = 0; index < taken.Length; index++)
            {
                if (taken[index])
                {
                    continue;
                }

                SkinType skin = pass == 0 ? Items[index].Type : FirstLockedSkin();
                if (_skinsState.AddSkinToGroup(0, index, skin))
                {
                    Log.Warn("skins: the saved starting group had no skin at " + index + "; " + skin + " put there");
                    taken[index] = true;
                    filled = true;
                }
            }
        }

        return filled;
    }

    /// <summary>The first locked skin in catalog order; with a hole in a group at least one is always locked.</summary>
    private SkinType FirstLockedSkin()
    {
        foreach (SkinItemData item in Items)
        {
            if (!_skinsState.IsSkinUnlocked(item.Type))
            {
                return item.Type;
            }
        }

        return _skinsState.GetLockedSkins()[0];
    }
}
