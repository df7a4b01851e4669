using System.Numerics;
using Zibbles.Engine;
using Zibbles.Ui;

namespace Zibbles.Scenes;

/// <summary>Settings and the update prompt.</summary>
public sealed partial class GameSceneBuilder
{
    /// <summary>The key names on the hints beside a screen's main and close buttons.</summary>
    private const string EnterKey = "Enter", EscKey = "Esc";

    private SettingsScreen BuildSettings(Transform root)
    {
        SettingsScreen screen = Dialog<SettingsScreen>(root, "SettingsScreen", "Settings", new Vector2(860, 940), out UiElement panel);
        screen._popup = panel;
        // Rows hang from the panel's top; 230 units from one to the next, less the row height of
        // 180, leaves a gap of 50.
        screen._musicToggle = SettingRow(panel, "Music", -250, "music", "Music");
        screen._soundToggle = SettingRow(panel, "Sound", -480, "sound", "Sfx");
        return screen;
    }

    /// <summary>An icon, the setting's name and its switch; the switch shows "On" or "Off" on its free side.</summary>
    private SettingsToggle SettingRow(UiElement panel, string name, float y, string icon, string key)
    {
        UiElement row = UiKit.Element(name + "Row", panel.Transform, UiKit.Top, new Vector2(0, y), new Vector2(760, 180), UiKit.Top);
        UiImage disc = UiKit.Icon("Disc", row.Transform, UiKit.Left, new Vector2(75, 0), new Vector2(150, 150), _kit.RoundBlue);
        UiKit.Icon("Icon", disc.Transform, UiKit.Center, new Vector2(0, 5), new Vector2(84, 84), _kit.Icon(icon));
        UiKit.Label(UiKit.Element("Name", row.Transform, UiKit.Left, new Vector2(175, 0), new Vector2(300, 120), UiKit.Left), key, 62, UiKit.Ink, TextAlign.MiddleLeft);

        UiElement toggleEl = UiKit.Element("Toggle", row.Transform, UiKit.Right, new Vector2(0, 0), new Vector2(252, 140), UiKit.Right);
        // Zero alpha draws nothing; the image is there to be hit, since the pictures of both faces
        // give up raycasts.
        UiKit.Image(toggleEl, new Color(1, 1, 1, 0));
        SettingsToggle toggle = toggleEl.SceneObject.AddComponent<SettingsToggle>();
        toggleEl.SceneObject.AddComponent<UiButton>().OnClick.AddListener(toggle.OnClick);
        // Off is index 0 and On is index 1; keep the order, as the array is what tells the
        // component which face is which.
        toggle._states = [ToggleFace(toggleEl, "Off", _kit.ToggleOff, 40), ToggleFace(toggleEl, "On", _kit.ToggleOn, -40)];
        return toggle;
    }

    /// <summary>
    /// Both faces fill the same toggle and overlap, so one has to be hidden; returning the scene
    /// object lets picture and text switch together.
    /// </summary>
    private static SceneObject ToggleFace(UiElement toggle, string key, Sprite? art, float textX)
    {
        UiElement face = UiKit.Stretched(key, toggle.Transform);
        UiKit.Image(face, Color.White, art).RaycastTarget = false;
        UiElement text = UiKit.Element("Text", face.Transform, UiKit.Center, new Vector2(textX, 4), new Vector2(130, 90));
        UiKit.Label(text, key, 46, Color.White).ShadowColor = new Color(0, 0, 0, 0.3f);
        return face.SceneObject;
    }

    /// <summary>No words to translate: the gift, the coins it brings and OK, which opens the store.</summary>
    private UpdateScreen BuildUpdate(Transform root)
    {
        UpdateScreen screen = Dialog<UpdateScreen>(root, "UpdateScreen", "", new Vector2(820, 760), out UiElement panel, s => s.OnOk);
        screen._popup = panel;

        // A desktop prompt closes with Esc, as its close button does.
        screen.GetComponent<FocusScope>()!.Back = screen.OnCloseClicked;
        UiKit.Icon("Gift", panel.Transform, UiKit.Center, new Vector2(0, 170), new Vector2(270, 270), _kit.Icon("gift"));
        UiKit.Icon("Coin", panel.Transform, UiKit.Center, new Vector2(-115, -40), new Vector2(130, 130), _kit.Icon("coin"));
        UiElement reward = UiKit.Element("Reward", panel.Transform, UiKit.Center, new Vector2(-35, -40), new Vector2(280, 150), UiKit.Left);
        screen._reward = UiKit.Text(reward, "", 110, RewardColor, TextAlign.MiddleLeft);
        screen._reward.ShadowColor = new Color(0.5f, 0.25f, 0, 0.35f);
        return screen;
    }

    /// <summary>
    /// A popup whose centred panel has a title, a close button at its corner and an OK button, which closes too
    /// unless <paramref name="ok"/> names the screen's own action.
    /// </summary>
    private T Dialog<T>(Transform root, string name, string titleKey, Vector2 size, out UiElement panel, Func<T, Action>? ok = null)
        where T : BasePopup, new()
    {
        T screen = Popup<T>(root, name, out UiElement el);
        panel = PanelAt(el, "Panel", size, Vector2.Zero);
        if (titleKey.Length > 0)
        {
            Title(panel, titleKey, 150);
        }

        CloseButton(panel, screen.OnCloseClicked);
        UiButton main = UiKit.KeyButton("OkButton", panel.Transform, UiKit.Bottom, new Vector2(0, 80), new Vector2(380, 160), _kit.Green, "Ok", 66, ok?.Invoke(screen) ?? screen.OnCloseClicked);
        screen.GetComponent<FocusScope>()!.Main = main;
        KeyHint(main, EnterKey);
        return screen;
    }

    /// <summary>A full-screen popup root with its dimmed backdrop, which also takes every tap that misses the panel.</summary>
    private static T Popup<T>(Transform root, string name, out UiElement el)
        where T : BasePopup, new()
    {
        el = UiKit.Stretched(name, root);
        T popup = el.SceneObject.AddComponent<T>();
        popup._bg = UiKit.Image(UiKit.Stretched("Bg", el.Transform), UiKit.Dim);
        el.SceneObject.AddComponent<FocusScope>();
        return popup;
    }

    private void CloseButton(UiElement panel, Action onClick)
    {
        UiButton close = UiKit.Button("CloseButton", panel.Transform, UiKit.TopRight, new Vector2(30, 30), new Vector2(130, 130), _kit.Close, Color.White, "", 0, onClick);
        close.GetComponent<UiElement>()!.Pivot = UiKit.TopRight;
        KeyHint(close, EscKey);
    }
}
