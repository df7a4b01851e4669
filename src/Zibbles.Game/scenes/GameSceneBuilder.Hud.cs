using System.Numerics;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Ui;

namespace Zibbles.Scenes;

/// <summary>The screen layer: HUD, in-level buttons, every screen, and the overlay above them all.</summary>
public sealed partial class GameSceneBuilder
{
    /// <summary>Side of the round in-level buttons, a generous thumb target.</summary>
    private const float RoundButtonSize = 180f;

    private static readonly Color OverlayColor = new(0.09f, 0.11f, 0.22f, 1f);

    /// <summary>The HUD buttons the board's shortcut keys press.</summary>
    private UiButton _settingsButton = null!, _shopButton = null!, _mapButton = null!;

    /// <summary>Under the screens' canvas: every popup and the overlay cover the HUD.</summary>
    private const int HudCanvasOrder = -5;

    private UiManager BuildUi()
    {
        // The board's own controls follow the board onto the landscape canvas of a wide window; the screens keep the
        // portrait canvas, centred at the window's height.
        var hudCanvas = new SceneObject("HudCanvas");
        Canvas board = hudCanvas.AddComponent<Canvas>();
        board.Adaptive = true;
        board.SortOrder = HudCanvasOrder;

        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        Transform root = canvasObject.Transform;

        // Built active, so every screen runs its own start-up in the first frame before the manager switches it off.
        Hud hud = BuildHud(hudCanvas.Transform);
        SceneObject bottomPanel = BuildBottomPanel(hudCanvas.Transform, hud);
        SceneObject skipButton = UiKit.Element("SkipButton", hudCanvas.Transform, UiKit.Bottom, new Vector2(380, 300), new Vector2(200, 110), active: false).SceneObject;
        GameOverScreen gameOver = BuildGameOver(root);
        var settings = BuildSettings(root);
        var shop = BuildShop(root);
        var map = BuildMap(root);
        var moreLevels = BuildMoreLevels(root);
        _dailyPanel = BuildDailyResult(root);
        Guide guide = GuideBuilder.BuildGuide(root, _assets);
        _hintGuideInputBlock = GuideBuilder.BuildInputBlock(root);

        // Above the guide hand: the prompt can open on the tutorial level, and nothing behind it takes taps.
        var update = BuildUpdate(root);

        _notice = BuildNotice(root);
        UiElement overlay = UiKit.Stretched("Overlay", root);
        UiImage overlayImage = UiKit.Image(overlay, OverlayColor);

        // Added last so it updates after the screens' start-up in the first frame.
        UiManager ui = canvasObject.AddComponent<UiManager>();
        ui._hud = hud;
        ui._bottomPanel = bottomPanel;
        ui._skipButton = skipButton;
        ui._gameOverScreen = gameOver;
        ui._settingsScreen = settings;
        ui._shopScreen = shop;
        ui._mapScreen = map;
        ui._moreLevelsScreen = moreLevels;
        ui._updateScreen = update;
        ui._guide = guide;
        ui._overlay = overlayImage;
        return ui;
    }

    private Hud BuildHud(Transform root)
    {
        // Across the canvas: 1080 wide on the portrait canvas, the window's width on the landscape one, where the
        // settings button and the moves counter go to the corners.
        UiElement top = UiKit.Element("Hud", root, UiKit.Top, new Vector2(0, -30), new Vector2(0, 200));
        top.AnchorMin = new Vector2(0, 1);
        top.AnchorMax = new Vector2(1, 1);
        Hud hud = top.SceneObject.AddComponent<Hud>();
        hud._topPanel = top;

        UiElement ribbon = UiKit.Element("Ribbon", top.Transform, UiKit.Center, new Vector2(0, 0), new Vector2(600, 160));
        hud._ribbon = UiKit.Image(ribbon, Color.White);
        hud._ribbon.PreserveAspect = true;
        hud._ribbon.RaycastTarget = false;

        // The ribbon's text area sits 12 units above its middle.
        UiElement label = UiKit.Element("LevelNumber", ribbon.Transform, UiKit.Center, new Vector2(0, 12), new Vector2(360, 96));
        hud._levelNumber = UiKit.Text(label, "", 84, Color.White);

        _settingsButton = UiKit.RoundButton("SettingsButton", top.Transform, UiKit.Left, new Vector2(110, 0), 150, _kit.RoundBlue, _kit.Icon("settings"), hud.OnSettingsClicked);
        KeyHint(_settingsButton, "O");
        BuildMovesCounter(hud, top);
        return hud;
    }

    /// <summary>Shop, map and hint along the bottom, each with its caption; the hint badge and shop marker ride on them.</summary>
    private SceneObject BuildBottomPanel(Transform root, Hud hud)
    {
        UiElement panel = UiKit.Element("BottomPanel", root, UiKit.Bottom, new Vector2(0, 36), new Vector2(1000, 260), active: false);
        UiButton shop = BottomButton(panel, "ShopButton", -330, _kit.RoundOrange, "shop", "Shop", hud.OnShopClicked);
        _shopButton = shop;
        _mapButton = BottomButton(panel, "MapButton", 0, _kit.RoundBlue, "map", "Map", hud.OnMapClicked);
        hud._hintButton = BottomButton(panel, "HintButton", 330, _kit.RoundGreen, "hint", "Hint", () => GameManager.Instance?.OnHintClicked());
        KeyHint(shop, "S");
        KeyHint(_mapButton, "M");
        KeyHint(hud._hintButton, "H");

        UiImage marker = UiKit.Icon("ShopHint", shop.Transform, UiKit.TopRight, new Vector2(-22, -22), new Vector2(70, 70), _kit.Badge);
        UiKit.Text(UiKit.Stretched("Mark", marker.Transform), "!", 46, Color.White).ShadowColor = null;
        hud._shopHint = marker.SceneObject;

        UiImage badge = UiKit.Icon("HintCount", hud._hintButton.Transform, UiKit.TopRight, new Vector2(-18, -18), new Vector2(84, 84), _kit.Badge);
        hud._hintCountText = UiKit.Text(UiKit.Stretched("Count", badge.Transform), "", 50, Color.White);
        hud._hintCountText.ShadowColor = null;
        hud._hintCount = badge.SceneObject;
        return panel.SceneObject;
    }

    /// <summary>The shortcut key on a small pill at the button's lower left, shown once the keyboard is used.</summary>
    private void KeyHint(UiButton button, string key)
    {
        var size = new Vector2(64 + (22 * (key.Length - 1)), 56);
        UiElement pill = UiKit.Element("KeyHint", button.Transform, new Vector2(0.12f, 0.12f), Vector2.Zero, size, UiKit.Center, active: false);
        UiKit.Image(pill, Color.White, _kit.Pill, sliced: true).RaycastTarget = false;
        UiText t = UiKit.Text(UiKit.Stretched("Text", pill.Transform), key, 38, Color.White);
        t.ShadowColor = null;
        button.SceneObject.AddComponent<KeyHint>()._hint = pill.SceneObject;
    }

    private UiButton BottomButton(UiElement panel, string name, float x, Sprite? disc, string icon, string key, Action onClick)
    {
        UiButton b = UiKit.RoundButton(name, panel.Transform, UiKit.Top, new Vector2(x, 0), RoundButtonSize, disc, _kit.Icon(icon), onClick);
        // A dark pill keeps the caption readable over any scenery.
        UiElement caption = UiKit.Element("Caption", panel.Transform, UiKit.Bottom, new Vector2(x, 0), new Vector2(290, 66));
        UiKit.Image(caption, Color.White, _kit.Pill, sliced: true).RaycastTarget = false;
        UiElement text = UiKit.Stretched("Text", caption.Transform);
        text.SizeDelta = new Vector2(-36, -8);
        UiKit.Label(text, key, 44, Color.White).ShadowColor = null;
        return b;
    }
}
