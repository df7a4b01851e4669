using System.Numerics;
using Zibbles.Engine;
using Zibbles.Sdk;

namespace Zibbles.Scenes;

/// <summary>The overlay scene the SDK loads on top of everything: the prompt shown when sign-in fails.</summary>
public sealed class OverlaySceneBuilder
{
    /// <summary>Above every canvas of the game, so the prompt covers and blocks whatever is showing.</summary>
    public const int CanvasSortOrder = 1000;

    private const float PanelHeight = 1040;

    private readonly OrvaneSettings _settings;

    public OverlaySceneBuilder(OrvaneSettings settings) => _settings = settings;

    public void Build()
    {
        var canvasObject = new SceneObject("OrvaneOverlayCanvas");
        canvasObject.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        OverlayUiManager manager = canvasObject.AddComponent<OverlayUiManager>();
        manager._invalidTokenPopup = BuildInvalidTokenPopup(canvasObject.Transform, new KitArt(GameHost.Current.Assets));
    }

    private InvalidTokenPopup BuildInvalidTokenPopup(Transform root, KitArt kit)
    {
        UiElement popupEl = UiKit.Stretched("InvalidTokenPopup", root, active: false);
        InvalidTokenPopup popup = popupEl.SceneObject.AddComponent<InvalidTokenPopup>();
        popup._portalUrl = _settings.PortalUrl;
        popup._refused = new InvalidTokenPopup.Wording
        {
            TitleKey = "SignInFailedTitle",
            MessageKey = "SignInFailedMessage",
            Badge = kit.RoundOrange,
            Icon = kit.Icon("lock"),
        };
        popup._busy = new InvalidTokenPopup.Wording
        {
            TitleKey = "BusyTitle",
            MessageKey = "BusyMessage",
            Badge = kit.RoundOrange,
            Icon = kit.Icon("retry"),
        };
        popup._unreachable = new InvalidTokenPopup.Wording
        {
            TitleKey = "NoConnectionTitle",
            MessageKey = "NoConnectionMessage",
            Badge = kit.RoundBlue,
            Icon = kit.Icon("retry"),
        };

        // Over the game's scenery of the boot scene; the backdrop takes every tap that misses the buttons.
        UiKit.Image(UiKit.Stretched("Backdrop", popupEl.Transform), UiKit.Dim);

        UiElement panel = SdkScreenLayout.Panel(popupEl.Transform, kit, PanelHeight);
        (popup._badge, popup._icon) = SdkScreenLayout.Badge(panel, kit.RoundOrange, kit.Icon("lock"));
        popup._title = SdkScreenLayout.Title(panel, popup._refused.TitleKey);
        popup._message = SdkScreenLayout.Message(panel, popup._refused.MessageKey, new Vector2(0, -10), 420);

        popup._portalButton = SdkScreenLayout.Button("PortalButton", panel, -1, kit.Green, "OpenPortal", popup.OnConnectClicked);
        popup._retryButton = SdkScreenLayout.Button("RetryButton", panel, -1, kit.Green, "TryAgain", popup.OnRetryClicked);
        popup._quitButton = SdkScreenLayout.Button("QuitButton", panel, 1, kit.Orange, "Quit", popup.OnQuitClicked);

        // The prompt reads Enter and Esc itself; the ring lets Tab and the arrows reach each of its buttons.
        popupEl.SceneObject.AddComponent<FocusScope>();
        return popup;
    }
}
