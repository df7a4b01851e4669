using System.Numerics;
using Zibbles.Engine;
using Zibbles.Sdk;

namespace Zibbles.Scenes;

/// <summary>The overlay scene the SDK loads on top of everything: for now, the prompt shown when sign-in fails.</summary>
public sealed class OverlaySceneBuilder
{
    /// <summary>Above every canvas of the game, so the prompt covers and blocks whatever is showing.</summary>
    public const int CanvasSortOrder = 1000;

    public const string Title = "Sign-in failed";
    public const string Message = "Zibble Sort could not sign you in to the platform.\nOpen the portal to get a new launch link, then start the game with it.";
    public const string UnreachableTitle = "No connection";
    public const string UnreachableMessage = "Zibble Sort cannot reach the platform right now.\nCheck your connection and try again later: your progress is safe.";
    public const string ButtonLabel = "Open portal";

    private static readonly Color Ink = new(0.16f, 0.18f, 0.32f);

    // The prompt opens over the boot scene, which draws nothing: the game's sky keeps it from floating on black.
    private static readonly Color Sky = new(0.55f, 0.8f, 0.95f);

    private readonly OrvaneSettings _settings;

    public OverlaySceneBuilder(OrvaneSettings settings) => _settings = settings;

    public void Build()
    {
        var canvasObject = new SceneObject("OrvaneOverlayCanvas");
        canvasObject.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        OverlayUiManager manager = canvasObject.AddComponent<OverlayUiManager>();
        manager._invalidTokenPopup = BuildInvalidTokenPopup(canvasObject.Transform, GameHost.Current.Assets);
    }

    private InvalidTokenPopup BuildInvalidTokenPopup(Transform root, AssetStore assets)
    {
        UiElement popupEl = UiKit.Stretched("InvalidTokenPopup", root, active: false);
        InvalidTokenPopup popup = popupEl.SceneObject.AddComponent<InvalidTokenPopup>();
        popup._portalUrl = _settings.PortalUrl;
        popup._refused = new InvalidTokenPopup.Wording
        {
            Title = Title,
            Message = Message,
            Badge = UiKit.TrySprite(assets, "art/ui/button_round_orange.png"),
            Icon = UiKit.TrySprite(assets, "art/ui/icons/lock.png"),
        };
        popup._unreachable = new InvalidTokenPopup.Wording
        {
            Title = UnreachableTitle,
            Message = UnreachableMessage,
            Badge = UiKit.TrySprite(assets, "art/ui/button_round_blue.png"),
            Icon = UiKit.TrySprite(assets, "art/ui/icons/retry.png"),
        };

        // The backdrop takes every tap that misses the button.
        UiKit.Image(UiKit.Stretched("Backdrop", popupEl.Transform), Sky);

        UiElement panel = UiKit.Element("Panel", popupEl.Transform, UiKit.Center, new Vector2(0, -60), new Vector2(900, 1040));
        UiKit.Image(panel, Color.White, UiKit.TrySliced(assets, UiKit.PanelArt, UiKit.PanelBorder), sliced: true);

        // A round badge sits on the panel's top edge, its glyph where the art's face is (a little above the middle).
        UiElement badge = UiKit.Element("Badge", panel.Transform, UiKit.Top, Vector2.Zero, new Vector2(240, 240), UiKit.Center);
        popup._badge = UiKit.Image(badge, Color.White);
        UiElement icon = UiKit.Element("Icon", badge.Transform, UiKit.Center, new Vector2(0, 6), new Vector2(140, 140));
        popup._icon = UiKit.Image(icon, Color.White);

        UiElement title = UiKit.Element("Title", panel.Transform, UiKit.Top, new Vector2(0, -135), new Vector2(800, 150), UiKit.Top);
        popup._title = UiKit.Text(title, Title, 92, Ink);
        popup._title.ShadowColor = null;

        UiElement message = UiKit.Element("Message", panel.Transform, UiKit.Center, new Vector2(0, -10), new Vector2(780, 420));
        popup._message = UiKit.Text(message, Message, 54, Ink);
        popup._message.ShadowColor = null;

        popupEl.SceneObject.AddComponent<FocusScope>().Main = UiKit.Button("ConnectButton", panel.Transform, UiKit.Bottom, new Vector2(0, 90), new Vector2(560, 170),
            UiKit.TrySliced(assets, UiKit.GreenButtonArt, UiKit.ButtonBorder), Color.White, ButtonLabel, 74, popup.OnConnectClicked);
        return popup;
    }
}
