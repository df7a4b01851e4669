using Zibbles.Engine;
using Zibbles.Sdk.Data;

namespace Zibbles.Sdk;

/// <summary>The overlay scene's controller: shows what the SDK asked for, or takes the overlay away again.</summary>
public sealed class OverlayUiManager : Component
{
    public InvalidTokenPopup _invalidTokenPopup = null!;

    public void ShowInvalidTokenPopup() => _invalidTokenPopup.Show();

    public void Hide() => GameHost.Current.Scenes.Unload(Orvane.OverlaySceneName);

    protected override void Start()
    {
        if (Orvane.Instance?.OverlaySceneParams?.actionType == OverlaySceneParamsData.ActionType.InvalidToken)
        {
            ShowInvalidTokenPopup();
        }
        else
        {
            Hide();
        }
    }
}
