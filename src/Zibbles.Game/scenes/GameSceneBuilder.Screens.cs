using System.Numerics;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Ui;

namespace Zibbles.Scenes;

/// <summary>Settings, map, more-levels, new-world and update screens.</summary>
public sealed partial class GameSceneBuilder
{
    private static readonly Color Night = new(0.09f, 0.11f, 0.22f, 0.97f);

    private SettingsScreen BuildSettings(Transform root)
    {
        SettingsScreen screen = Dialog<SettingsScreen>(root, "SettingsScreen", "Settings", new Vector2(860, 940), out UiElement panel);
        screen._popup = panel;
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
        UiKit.Image(toggleEl, new Color(1, 1, 1, 0));
        SettingsToggle toggle = toggleEl.SceneObject.AddComponent<SettingsToggle>();
        toggleEl.SceneObject.AddComponent<UiButton>().OnClick.AddListener(toggle.OnClick);
        toggle._states = [ToggleFace(toggleEl, "Off", _kit.ToggleOff, 40), ToggleFace(toggleEl, "On", _kit.ToggleOn, -40)];
        return toggle;
    }

    private static SceneObject ToggleFace(UiElement toggle, string key, Sprite? art, float textX)
    {
        UiElement face = UiKit.Stretched(key, toggle.Transform);
        UiKit.Image(face, Color.White, art).RaycastTarget = false;
        UiElement text = UiKit.Element("Text", face.Transform, UiKit.Center, new Vector2(textX, 4), new Vector2(130, 90));
        UiKit.Label(text, key, 46, Color.White).ShadowColor = new Color(0, 0, 0, 0.3f);
        return face.SceneObject;
    }

    private UpdateScreen BuildUpdate(Transform root)
    {
        UpdateScreen screen = Dialog<UpdateScreen>(root, "UpdateScreen", "", new Vector2(820, 700), out UiElement panel);
        screen._popup = panel;
        return screen;
    }

    /// <summary>The map: the four worlds' thumbnails in level order under the title, and a close button.</summary>
    private MapScreen BuildMap(Transform root)
    {
        UiElement el = UiKit.Stretched("MapScreen", root);
        MapScreen screen = el.SceneObject.AddComponent<MapScreen>();
        UiKit.Image(el, Night with { A = 1 });
        UiKit.Label(UiKit.Element("Title", el.Transform, UiKit.Top, new Vector2(0, -80), new Vector2(800, 160), UiKit.Top), "Map", 110, Color.White);
        UiButton close = UiKit.Button("CloseButton", el.Transform, UiKit.TopRight, new Vector2(-50, -70), new Vector2(140, 140), _kit.Close, Color.White, "", 0, screen.OnClose);
        close.GetComponent<UiElement>()!.Pivot = UiKit.TopRight;

        WorldData[] worlds = _content.Worlds.Worlds;
        for (int i = 0; i < worlds.Length; i++)
        {
            float y = 520 - (i * 330);
            UiKit.Icon("World" + i, el.Transform, UiKit.Center, new Vector2(-250, y), new Vector2(260, 260), worlds[i].Thumb);
            UiElement name = UiKit.Element("WorldName" + i, el.Transform, UiKit.Center, new Vector2(130, y), new Vector2(480, 140));
            UiKit.Text(name, worlds[i].Name, 64, Color.White, TextAlign.MiddleLeft);
        }

        return screen;
    }

    private MoreLevelsScreen BuildMoreLevels(Transform root)
    {
        MoreLevelsScreen screen = Announcement<MoreLevelsScreen>(root, "MoreLevelsScreen", new Vector2(0, 420), 900, out UiElement el);
        UiKit.Icon("Trophy", el.Transform, UiKit.Center, new Vector2(0, 420), new Vector2(380, 380), _kit.Icon("trophy"));
        UiKit.Label(UiKit.Element("Title", el.Transform, UiKit.Center, new Vector2(0, 40), new Vector2(960, 260)), "MoreLevels", 104, Color.White);
        UiKit.Label(UiKit.Element("StayTuned", el.Transform, UiKit.Center, new Vector2(0, -170), new Vector2(900, 130)), "StayTuned", 68, new Color(1f, 0.86f, 0.4f));
        UiKit.KeyButton("OkButton", el.Transform, UiKit.Center, new Vector2(0, -440), new Vector2(440, 180), _kit.Green, "Ok", 72, screen.Close);
        DailyButton(el, screen.OnDaily);
        return screen;
    }

    private NewWorldScreen BuildNewWorld(Transform root)
    {
        NewWorldScreen screen = Announcement<NewWorldScreen>(root, "NewWorldScreen", Vector2.Zero, 1000, out UiElement el);
        screen._picture = UiKit.Icon("Picture", el.Transform, UiKit.Center, Vector2.Zero, new Vector2(760, 760), null);
        foreach (WorldData w in _content.Worlds.Worlds)
        {
            if (_kit.Sprite("art/worlds/" + w.Type.ToString().ToLowerInvariant() + "/newworld.png") is Sprite picture)
            {
                screen._pictures[w.NewWorldPop] = picture;
            }
        }

        UiElement title = UiKit.Element("WorldName", el.Transform, UiKit.Center, new Vector2(0, 560), new Vector2(980, 400));
        screen._worldName = UiKit.Text(title, "", 130, Color.White);
        UiButton button = UiKit.KeyButton("ContinueButton", el.Transform, UiKit.Center, new Vector2(0, -560), new Vector2(500, 180), null, "Continue", 70, screen.OnContinue);
        screen._button = button.GetComponent<UiImage>()!;
        screen._button.PreserveAspect = true;
        return screen;
    }

    /// <summary>A full-screen announcement on the night backdrop, with a soft sunburst behind its picture.</summary>
    private T Announcement<T>(Transform root, string name, Vector2 raysAt, float raysSize, out UiElement el)
        where T : Component, new()
    {
        el = UiKit.Stretched(name, root);
        T screen = el.SceneObject.AddComponent<T>();
        UiKit.Image(el, Night);
        UiKit.Icon("Rays", el.Transform, UiKit.Center, raysAt, new Vector2(raysSize, raysSize), _kit.Rays).Color = new Color(1, 0.9f, 0.5f, 0.5f);
        return screen;
    }

    /// <summary>A popup whose centred panel has a title, a close button at its corner and an OK button that closes too.</summary>
    private T Dialog<T>(Transform root, string name, string titleKey, Vector2 size, out UiElement panel)
        where T : BasePopup, new()
    {
        T screen = Popup<T>(root, name, out UiElement el);
        panel = PanelAt(el, "Panel", size, Vector2.Zero);
        if (titleKey.Length > 0)
        {
            Title(panel, titleKey, 150);
        }

        CloseButton(panel, screen.OnCloseClicked);
        UiKit.KeyButton("OkButton", panel.Transform, UiKit.Bottom, new Vector2(0, 80), new Vector2(380, 160), _kit.Green, "Ok", 66, screen.OnCloseClicked);
        return screen;
    }

    /// <summary>A full-screen popup root with its dimmed backdrop, which also takes every tap that misses the panel.</summary>
    private static T Popup<T>(Transform root, string name, out UiElement el)
        where T : BasePopup, new()
    {
        el = UiKit.Stretched(name, root);
        T popup = el.SceneObject.AddComponent<T>();
        popup._bg = UiKit.Image(UiKit.Stretched("Bg", el.Transform), UiKit.Dim);
        return popup;
    }

    private void CloseButton(UiElement panel, Action onClick)
    {
        UiButton close = UiKit.Button("CloseButton", panel.Transform, UiKit.TopRight, new Vector2(30, 30), new Vector2(130, 130), _kit.Close, Color.White, "", 0, onClick);
        close.GetComponent<UiElement>()!.Pivot = UiKit.TopRight;
    }
}
