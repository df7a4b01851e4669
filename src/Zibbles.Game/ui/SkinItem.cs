using Zibbles.Engine;

namespace Zibbles.Ui;

/// <summary>One slot of a shop row: the skin's face once it is bought, a lock mark until then, and the roulette's highlight.</summary>
public sealed class SkinItem : Component
{
    internal UiImage _icon = null!;
    internal UiImage _locked = null!;
    internal UiImage _overlay = null!;
    internal UiImage _bg = null!;
    internal Color _selectedColor = new(1f, 0.85f, 0.3f, 1f);

    public void SetLocked(bool locked)
    {
        _locked.SceneObject.SetActive(locked);
        _icon.SceneObject.SetActive(!locked);
    }

    public bool IsLocked() => _locked.SceneObject.ActiveSelf;

    public void ShowOverlay(bool show)
    {
        _overlay.SceneObject.SetActive(show);
        _bg.Color = show ? _selectedColor : Color.White;
    }

    public void SetIcon(Sprite? sprite) => _icon.Sprite = sprite;

    public bool HasIcon() => _icon.Sprite != null;

    /// <summary>Whether the roulette is on this slot now.</summary>
    public bool IsHighlighted => _overlay.SceneObject.ActiveSelf;
}
