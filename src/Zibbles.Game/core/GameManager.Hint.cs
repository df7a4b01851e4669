using Zibbles.Engine;

namespace Zibbles.Core;

/// <summary>The hint button's action; the hint itself arrives with the hint flow, which replaces this file.</summary>
public sealed partial class GameManager
{
    public void OnHintClicked() => Log.Info("hint clicked");
}
