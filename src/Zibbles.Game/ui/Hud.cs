using System.Globalization;
using Zibbles.Engine;

namespace Zibbles.Ui;

/// <summary>The heads-up display: level number, world ribbon, hint counter and shop marker.</summary>
public sealed class Hud : Component
{
    public UiText _levelNumber = null!;
    public UiImage _ribbon = null!;
    public SceneObject? _shopHint;
    public UiElement? _topPanel;
    public SceneObject? _hintCount;
    public UiText? _hintCountText;
    public UiButton? _hintButton;

    public void SetLevel(int level) => _levelNumber.Text = level.ToString(CultureInfo.InvariantCulture);

    public void SetHintCount(int hintCount)
    {
        if (_hintCountText != null)
        {
            _hintCountText.Text = hintCount.ToString(CultureInfo.InvariantCulture);
        }

        _hintCount?.SetActive(hintCount > 0);
        if (_hintButton != null)
        {
            _hintButton.Interactable = hintCount > 0;
        }
    }

    public void ShowShopHint(bool show) => _shopHint?.SetActive(show);

    /// <summary>Colour of the ribbon's place when a world has no ribbon picture.</summary>
    public Color _ribbonFallback = new(0.2f, 0.45f, 0.85f);

    public void SetRibbon(Sprite? ribbon)
    {
        _ribbon.Sprite = ribbon;
        _ribbon.Color = ribbon == null ? _ribbonFallback : Color.White;
    }
}
