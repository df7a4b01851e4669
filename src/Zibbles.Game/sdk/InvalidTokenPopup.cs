using Zibbles.Engine;
using Zibbles.Infra;
using Zibbles.Sdk.Data;

namespace Zibbles.Sdk;

/// <summary>
/// The prompt shown when sign-in fails, worded for what failed. Refused: the portal button opens the platform's portal
/// for this game, where the player gets a fresh launch link, and quits. Busy or unreachable: a new link would not help
/// (and the portal lives on the same platform), so Retry signs in again in place. Every case can quit.
/// </summary>
public sealed class InvalidTokenPopup : Component
{
    public string _portalUrl = OrvaneSettings.DefaultPortalUrl;
    public UiText? _title;
    public UiText? _message;
    public UiImage? _badge;
    public UiImage? _icon;
    public UiButton? _portalButton;
    public UiButton? _retryButton;
    public UiButton? _quitButton;
    public Wording _refused = new();
    public Wording _busy = new();
    public Wording _unreachable = new();

    /// <summary>The portal page of this game.</summary>
    public string PortalAddress => _portalUrl + "?game=" + Uri.EscapeDataString(Orvane.Instance?.AppId ?? "");

    /// <summary>The failure the prompt shows now.</summary>
    public SignInFailure Failure { get; private set; }

    public void Show()
    {
        Failure = Orvane.Instance?.OverlaySceneParams?.failure ?? SignInFailure.Refused;
        Wording wording = Failure switch
        {
            SignInFailure.Busy => _busy,
            SignInFailure.Unreachable => _unreachable,
            _ => _refused,
        };
        SetKeyText(_title, wording.TitleKey);
        SetKeyText(_message, wording.MessageKey);
        if (_badge != null)
        {
            _badge.Sprite = wording.Badge;
        }

        if (_icon != null)
        {
            _icon.Sprite = wording.Icon;
        }

        _portalButton?.SceneObject.SetActive(Failure == SignInFailure.Refused);
        _retryButton?.SceneObject.SetActive(Failure != SignInFailure.Refused);
        SceneObject.SetActive(true);
    }

    public void OnConnectClicked()
    {
        string address = PortalAddress;
        if (!GameHost.Current.System.OpenUrl(address))
        {
            // Without a browser the player still needs the address, so the prompt stays and shows it.
            Log.Warn("could not open the portal in a browser");
            SetKeyText(_message, null);
            if (_message != null)
            {
                _message.Text = ExtraStrings.Format("NoBrowserMessage", address);
            }

            return;
        }

        GameHost.Current.Quit();
    }

    public void OnRetryClicked() => Orvane.Instance?.RetrySignIn();

    public void OnQuitClicked() => GameHost.Current.Quit();

    protected override void Update() =>
        PromptKeys.Handle(Failure == SignInFailure.Refused ? _portalButton : _retryButton, _quitButton);

    /// <summary>Points the label's binder at another key, so a language reload keeps the case's words.</summary>
    private static void SetKeyText(UiText? label, string? key)
    {
        if (label == null)
        {
            return;
        }

        if (label.GetComponent<StringBinder>() is { } binder)
        {
            binder._key = key;
        }

        if (key != null)
        {
            label.Text = ExtraStrings.Get(key);
        }
    }

    /// <summary>What the prompt says in one of its cases; the overlay's builder writes it.</summary>
    public sealed class Wording
    {
        public string TitleKey = "";
        public string MessageKey = "";
        public Sprite? Badge;
        public Sprite? Icon;
    }
}
