using Zibbles.Engine;

namespace Zibbles.Core;

/// <summary>Sits on the tube's collider and passes taps on only while the game accepts them.</summary>
public sealed class TubeClickHandler : Component, ITapHandler
{
    public event Action? OnClicked;

    public void OnTap()
    {
        GameManager? game = GameManager.Instance;
        if (game == null || !game.IsGameActive())
        {
            Log.Info("block tube click - game not active");
            return;
        }

        OnClicked?.Invoke();
    }
}
