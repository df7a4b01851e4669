using System.Numerics;
using Zibbles.Engine;
using Zibbles.Sdk;

namespace Zibbles.Scenes;

/// <summary>The overlay scene the SDK loads on top of everything: for now, the prompt shown when sign-in is refused.</summary>
public sealed class OverlaySceneBuilder
{
    /// <summary>Above every canvas of the game, so the prompt covers and blocks whatever is showing.</summary>
    public const int CanvasSortOrder = 1000;

    public const string Title = "Sign-in failed";
    public const string Message = "Zibble Sort could not sign you in to the platform.\nOpen the portal to get a new launch link, then start the game with it.";
    public const string ButtonLabel = "Open portal";

    private static readonly Color Ink = new(0.16f, 0.18f, 0.32f);
    private readonly OrvaneSettings _settings;

    public OverlaySceneBuilder(OrvaneSettings settings) => _settings = settings;

    public void Build()
    {
        var canvasObject = new SceneObject("OrvaneOverlayCanvas");
        canvasObject.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        OverlayUiManager manager = canvasObject.AddComponent<OverlayUiManager>();
        manager._invalidTokenPopup = BuildInvalidTokenPopup(canvasObject.Transform);
    }

    private InvalidTokenPopup BuildInvalidTokenPopup(Transform root)
    {
        UiElement popupEl = UiKit.Stretched("InvalidTokenPopup", root, active: false);
        InvalidTokenPopup popup = popupEl.SceneObject.AddComponent<InvalidTokenPopup>();
        popup._portalUrl = _settings.PortalUrl;

        // The dimmed backdrop takes every tap that misses the button.
        UiKit.Image(UiKit.Stretched("Dim", popupEl.Transform), new Color(0, 0, 0, 0.8f));

        UiElement panel = UiKit.Element("Panel", popupEl.Transform, UiKit.Center, Vector2.Zero, new Vector2(900, 820));
        UiKit.Image(panel, new Color(1f, 0.97f, 0.9f));

        UiElement title = UiKit.Element("Title", panel.Transform, UiKit.Top, new Vector2(0, -50), new Vector2(800, 140), UiKit.Top);
        UiKit.Text(title, Title, 84, Ink).ShadowColor = null;

        UiElement message = UiKit.Element("Message", panel.Transform, UiKit.Center, new Vector2(0, 40), new Vector2(780, 360));
        popup._message = UiKit.Text(message, Message, 52, Ink);
        popup._message.ShadowColor = null;

        UiKit.Button("ConnectButton", panel.Transform, UiKit.Bottom, new Vector2(0, 70), new Vector2(560, 160),
            null, new Color(0.3f, 0.78f, 0.38f), ButtonLabel, 70, popup.OnConnectClicked);
        return popup;
    }
}
