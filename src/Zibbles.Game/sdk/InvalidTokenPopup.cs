using Zibbles.Engine;

namespace Zibbles.Sdk;

/// <summary>
/// The prompt shown when sign-in fails. Its one button opens the platform's portal for this game, where the player
/// gets a fresh launch link, and quits. When the platform never answered, a new link would not help, so the prompt
/// says the platform cannot be reached and to try again later.
/// </summary>
public sealed class InvalidTokenPopup : Component
{
    public string _portalUrl = OrvaneSettings.DefaultPortalUrl;
    public UiText? _title;
    public UiText? _message;
    public UiImage? _badge;
    public UiImage? _icon;
    public Wording _refused = new();
    public Wording _unreachable = new();

    /// <summary>The portal page of this game.</summary>
    public string PortalAddress => _portalUrl + "?game=" + Uri.EscapeDataString(Orvane.Instance?.AppId ?? "");

    public void Show()
    {
        Wording wording = Orvane.Instance?.OverlaySceneParams?.unreachable == true ? _unreachable : _refused;
        if (_title != null)
        {
            _title.Text = wording.Title;
        }

        if (_message != null)
        {
            _message.Text = wording.Message;
        }

        if (_badge != null)
        {
            _badge.Sprite = wording.Badge;
        }

        if (_icon != null)
        {
            _icon.Sprite = wording.Icon;
        }

        SceneObject.SetActive(true);
    }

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

    /// <summary>What the prompt says in one of its two cases; the overlay's builder writes it.</summary>
    public sealed class Wording
    {
        public string Title = "";
        public string Message = "";
        public Sprite? Badge;
        public Sprite? Icon;
    }
}
