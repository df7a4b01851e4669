using System.Globalization;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Infra;
using Zibbles.Model;

namespace Zibbles.Ui;

/// <summary>One skin group in the shop: ten slots, the progress toward the full set, and the mark of the group in use.</summary>
public sealed class ShopItemGroup : Component
{
    internal UiImage _frame = null!;
    internal Sprite?[] _frameStates = new Sprite?[2];
    internal UiImage _selected = null!;
    internal SkinItem[] _items = [];
    internal UiText _progressText = null!;
    internal Color[] _progressTextColors = [Color.White, Color.White];
    internal UiImage _progressFill = null!;
    internal UiImage _lock = null!;
    private SkinGroupData _data = null!;

    public event Action<ShopItemGroup>? OnItemClicked;

    public SkinGroupData Data => _data;

    public IReadOnlyList<SkinItem> Items => _items;

    public bool IsSelected => _selected.SceneObject.ActiveSelf;

    public void Init(SkinGroupData data)
    {
        _data = data;
        for (int i = 0; i < _items.Length; i++)
        {
            SkinItem slot = _items[i];
            Sprite? sprite = i < data.Items.Length ? data.Items[i] : null;
            slot.SetIcon(sprite);
            slot.SetLocked(sprite == null);
            slot.ShowOverlay(false);
        }

        RefreshProgress();
    }

    public void RefreshProgress()
    {
        int n = 0;
        foreach (SkinItem slot in _items)
        {
            if (!slot.IsLocked())
            {
                n++;
            }
        }

        bool complete = n == Consts.SkinsPerGroup;
        int state = complete ? 1 : 0;
        _frame.Sprite = _frameStates[state];
        _progressText.Text = n.ToString(CultureInfo.InvariantCulture) + "/" + Consts.SkinsPerGroup.ToString(CultureInfo.InvariantCulture);
        _progressText.Color = _progressTextColors[state];
        _progressFill.FillAmount = n / (float)Consts.SkinsPerGroup;
        _lock.SceneObject.SetActive(!complete);
    }

    public List<SkinItem> GetLockedItems()
    {
        var locked = new List<SkinItem>(_items.Length);
        foreach (SkinItem slot in _items)
        {
            if (slot.IsLocked())
            {
                locked.Add(slot);
            }
        }

        return locked;
    }

    public int GetItemIndex(SkinItem slot) => Array.IndexOf(_items, slot);

    public bool IsOpen()
    {
        foreach (SkinItem slot in _items)
        {
            if (!slot.HasIcon())
            {
                return false;
            }
        }

        return true;
    }

    public void Unlock() => _frame.Sprite = _frameStates[1];

    public void SetSelected(bool selected) => _selected.SceneObject.SetActive(selected);

    /// <summary>The row's button: only a full group can be picked, and picking the one in use again does nothing.</summary>
    public void OnClick()
    {
        AudioManager audio = GameManager.Instance!.AudioManager;
        if (!IsOpen())
        {
            audio.PlaySfx(SfxType.Wrong);
            return;
        }

        if (IsSelected)
        {
            return;
        }

        audio.PlaySfx(SfxType.Tap);
        OnItemClicked?.Invoke(this);
    }
}
