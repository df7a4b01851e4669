using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Infra;

namespace Zibbles.Ui;

/// <summary>The one-time guide to the buy button: the button pumps twice, the hand points at it, the overlay fades.</summary>
public sealed partial class ShopScreen
{
    public const float GuideFadeDelay = 1.5f;
    public const float GuideFadeDuration = 0.5f;

    private readonly List<UiGraphic> _guideGraphics = new();
    private readonly List<float> _guideAlphas = new();

    public void ShowGuide()
    {
        _buyGuide.SetActive(true);
        RestoreGuideAlpha();

        _buyButton.DoKill();
        _buyButton.LocalScale = System.Numerics.Vector3.One;
        var s = new Sequence();
        s.Append(_buyButton.DoScale(1.1f, 0.2f));
        s.Append(_buyButton.DoScale(1f, 0.2f).OnComplete(() => GameManager.Instance!.Ui.Guide.ShowHandOnUi(_buyButton)));
        s.Append(_buyButton.DoScale(1.1f, 0.2f));
        s.Append(_buyButton.DoScale(1f, 0.2f));
        s.SetTarget(_buyButton);
        s.Owner = _buyButton.SceneObject;

        Utils.FadeTo(_buyGuide, GuideFadeDuration, 0, GuideFadeDelay, () => _buyGuide.SetActive(false));
    }

    /// <summary>The last guide faded its graphics out; a later one starts from their authored opacity.</summary>
    private void RestoreGuideAlpha()
    {
        if (_guideGraphics.Count == 0)
        {
            _buyGuide.GetComponentsInChildren(includeInactive: true, _guideGraphics);
            foreach (UiGraphic g in _guideGraphics)
            {
                _guideAlphas.Add(g.Color.A);
            }
        }

        for (int i = 0; i < _guideGraphics.Count; i++)
        {
            Utils.SetAlpha(_guideGraphics[i], _guideAlphas[i]);
        }
    }
}
