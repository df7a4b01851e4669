using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Infra;

namespace Zibbles.Ui;

/// <summary>Shown after the last level: closing it plays the last level again.</summary>
public sealed class MoreLevelsScreen : Component
{
    public void Show() => SceneObject.SetActive(true);

    /// <summary>Today's puzzle; leaving its result comes back here.</summary>
    public void OnDaily()
    {
        GameManager game = GameManager.Instance!;
        game.AudioManager.PlaySfx(SfxType.Tap);
        game.SideBoards.PlayDaily(() => SceneObject.SetActive(false), () =>
        {
            Show();
            game.Ui.HideOverlay(null);
        });
    }

    public void Close()
    {
        GameManager game = GameManager.Instance!;
        game.AudioManager.PlaySfx(SfxType.Tap);
        game.StartNextLevel(() => SceneObject.SetActive(false));
    }
}
