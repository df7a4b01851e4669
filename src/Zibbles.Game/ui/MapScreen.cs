using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Infra;

namespace Zibbles.Ui;

/// <summary>
/// The world map. Until the map lands it opens and closes behind the overlay like the real one, and its first
/// closing counts as the first-time tour: the flag is set and the next level starts.
/// </summary>
public sealed class MapScreen : Component
{
    private bool _animating;

    public void Show()
    {
        _animating = true;
        UiManager ui = GameManager.Instance!.Ui;
        ui.ShowOverlay(() =>
        {
            _animating = false;
            SceneObject.SetActive(true);
            ui.HideOverlay(null);
        });
    }

    public void OnClose()
    {
        GameManager.Instance!.AudioManager.PlaySfx(SfxType.Close);
        Hide();
    }

    public void Hide()
    {
        _animating = true;
        GameManager game = GameManager.Instance!;
        if (game.Global.GuideMapCompleted)
        {
            game.Ui.ShowOverlay(() =>
            {
                _animating = false;
                SceneObject.SetActive(false);
                game.Ui.HideOverlay(null);
            });
            return;
        }

        game.Global.GuideMapCompleted = true;
        game.StartNextLevel(() => SceneObject.SetActive(false));
    }

    protected override void Update()
    {
        if (!_animating && Input.BackPressed)
        {
            OnClose();
        }
    }
}
