using System.Globalization;
using System.Numerics;
using Zibbles.Core;
using Zibbles.Engine;

namespace Zibbles.Ui;

/// <summary>The level-complete screen: shows the reward and leads on to the next level.</summary>
public sealed class GameOverScreen : Component
{
    public UiElement _panel = null!;
    public UiText _rewardText = null!;
    public UiImage? _bg;
    private int _reward;

    public int Reward => _reward;

    public void Show(int reward)
    {
        _reward = reward;
        SceneObject.SetActive(true);
        _rewardText.Text = "+" + reward.ToString("N0", CultureInfo.CurrentCulture);
        if (_bg != null)
        {
            _bg.Color = _bg.Color.WithAlpha(0);
            _bg.DoFade(0.8f, 0.3f);
        }

        _panel.Transform.LocalScale = new Vector3(0, 0, 1);
        _panel.Transform.DoScale(new Vector3(1, 1, 1), 0.3f).SetEase(Ease.OutBack);
    }

    public void OnNext()
    {
        SceneObject.SetActive(false);
        GameManager.Instance?.StartNextLevel();
    }
}
