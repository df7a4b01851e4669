using Zibbles.Engine;

namespace Zibbles.Sdk;

/// <summary>
/// The prompt shown when sign-in is refused. Its one button opens the platform's portal for this game, where the
/// player gets a fresh launch link, and quits.
/// </summary>
public sealed class InvalidTokenPopup : Component
{
    public string _portalUrl = OrvaneSettings.DefaultPortalUrl;
    public UiText? _message;

    /// <summary>The portal page of this game.</summary>
    public string PortalAddress => _portalUrl + "?game=" + Uri.EscapeDataString(Orvane.Instance?.AppId ?? "");

    public void Show() => SceneObject.SetActive(true);

    public void OnConnectClicked()
    {
        string address = PortalAddress;
        if (!GameHost.Current.System.OpenUrl(address))
        {
            // Without a browser the player still needs the address, so the prompt stays and shows it.
            Log.Warn("could not open the portal in a browser");
            if (_message != null)
            {
                _message.Text = "Your browser could not be opened.\nVisit this address to get a new launch link:\n" + address;
            }

            return;
        }

        GameHost.Current.Quit();
    }
}
