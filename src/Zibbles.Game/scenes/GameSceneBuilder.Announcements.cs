using System.Numerics;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Model;
using Zibbles.Ui;

namespace Zibbles.Scenes;

/// <summary>The full-screen announcements: a new world's celebration (and each world's picture for it) and the end of the levels.</summary>
public sealed partial class GameSceneBuilder
{
    private static readonly Color Night = new(0.09f, 0.11f, 0.22f, 0.94f);

    /// <summary>Where the characters stand on a celebration island (from the centre of the 900-unit picture): two rows along its front rim, back row first.</summary>
    private static readonly Vector2[] CharSpots =
    [
        new(-330, -40), new(-165, -30), new(0, -25), new(165, -30), new(330, -40),
        new(-250, -150), new(-125, -160), new(0, -165), new(125, -160), new(250, -150),
    ];

    private const float CharSize = 106f;

    private MoreLevelsScreen BuildMoreLevels(Transform root)
    {
        MoreLevelsScreen screen = Announcement<MoreLevelsScreen>(root, "MoreLevelsScreen", out UiElement el);

        // Opaque: the solved level's popup stays open behind it.
        el.GetComponent<UiImage>()!.Color = Night with { A = 1 };
        UiKit.Icon("Rays", el.Transform, UiKit.Center, new Vector2(0, 420), new Vector2(900, 900), _kit.Rays).Color = new Color(1, 0.9f, 0.5f, 0.5f);
        UiKit.Icon("Trophy", el.Transform, UiKit.Center, new Vector2(0, 420), new Vector2(380, 380), _kit.Icon("trophy"));
        UiKit.Label(UiKit.Element("Title", el.Transform, UiKit.Center, new Vector2(0, 40), new Vector2(960, 260)), "MoreLevels", 104, Color.White);
        UiKit.Label(UiKit.Element("StayTuned", el.Transform, UiKit.Center, new Vector2(0, -170), new Vector2(900, 130)), "StayTuned", 68, new Color(1f, 0.86f, 0.4f));
        FocusScope keys = el.SceneObject.AddComponent<FocusScope>();
        keys.Main = UiKit.KeyButton("OkButton", el.Transform, UiKit.Center, new Vector2(0, -440), new Vector2(440, 180), _kit.Green, "Ok", 72, screen.Close);
        keys.Back = screen.Close;
        KeyHint(keys.Main, EnterKey);
        DailyButton(el, screen.OnDaily);
        return screen;
    }

    /// <summary>The title and the continue button; each world's picture is built behind them when announced.</summary>
    private NewWorldScreen BuildNewWorld(Transform root)
    {
        RegisterNewWorldPopups();
        NewWorldScreen screen = Announcement<NewWorldScreen>(root, "NewWorldScreen", out UiElement el);
        el.GetComponent<UiImage>()!.Color = UiKit.Dim;
        UiElement title = UiKit.Element("WorldName", el.Transform, UiKit.Center, new Vector2(0, 600), new Vector2(1000, 400));
        screen._worldName = UiKit.Text(title, "", 140, Color.White);
        screen._worldName.ShadowColor = new Color(0, 0, 0, 0.5f);
        screen._worldName.ShadowOffset = new Vector2(0, 6);
        UiButton button = UiKit.KeyButton("ContinueButton", el.Transform, UiKit.Center, new Vector2(0, -640), new Vector2(500, 180), null, "Continue", 70, screen.OnContinue);
        screen._button = button.GetComponent<UiImage>()!;
        FocusScope keys = el.SceneObject.AddComponent<FocusScope>();
        keys.Main = button;
        keys.Back = screen.OnContinue;
        KeyHint(button, EnterKey);
        screen._button.PreserveAspect = true;
        return screen;
    }

    /// <summary>Each world's celebration: its backdrop, its island, and a place for every character of a group.</summary>
    private void RegisterNewWorldPopups()
    {
        foreach (WorldData w in _content.Worlds.Worlds)
        {
            if (w.NewWorldPop.Length == 0 || _assets.HasPrefab(w.NewWorldPop))
            {
                continue;
            }

            string folder = Path.GetDirectoryName(w.ThumbKey)?.Replace('\\', '/') ?? "";
            string land = folder + "/land.png", island = folder + "/newworld.png", wide = w.WideLand;
            _assets.RegisterPrefab(w.NewWorldPop, new Prefab(w.NewWorldPop, parent =>
                NewWorldPicture(parent, GameHost.Current.IsLandscape && wide.Length > 0 ? wide : land, island)));
        }
    }

    private SceneObject NewWorldPicture(Transform? parent, string land, string island)
    {
        UiElement el = UiKit.Stretched("NewWorldPopup", parent!);
        NewWorldPopup popup = el.SceneObject.AddComponent<NewWorldPopup>();
        UiElement bg = UiKit.Stretched("Bg", el.Transform);
        popup._bg = UiKit.Image(bg, new Color(0.72f, 0.76f, 0.84f), _kit.Sprite(land));
        popup._bg.RaycastTarget = false;
        popup._bg.CoversWindow = true;

        UiElement landEl = UiKit.Element("Land", el.Transform, UiKit.Center, new Vector2(0, 40), new Vector2(900, 900));
        popup._land = landEl.Transform;
        UiKit.Icon("Rays", landEl.Transform, UiKit.Center, Vector2.Zero, new Vector2(1200, 1200), _kit.Rays).Color = new Color(1, 0.95f, 0.7f, 0.55f);
        UiKit.Icon("Island", landEl.Transform, UiKit.Center, Vector2.Zero, new Vector2(900, 900), _kit.Sprite(island));

        // Authored with the first skins; the popup shows the player's own group when it starts.
        SkinItemData[] skins = _content.Skins;
        popup._chars = new UiImage[CharSpots.Length];
        for (int i = 0; i < CharSpots.Length; i++)
        {
            Sprite? authored = skins.Length > 0 ? skins[i % skins.Length].Icon : null;
            popup._chars[i] = UiKit.Icon("Char" + i, landEl.Transform, UiKit.Center, CharSpots[i], new Vector2(CharSize, CharSize), authored);
        }

        return el.SceneObject;
    }

    /// <summary>A full-screen announcement on the night backdrop.</summary>
    private static T Announcement<T>(Transform root, string name, out UiElement el)
        where T : Component, new()
    {
        el = UiKit.Stretched(name, root);
        T screen = el.SceneObject.AddComponent<T>();
        UiKit.Image(el, Night);
        return screen;
    }
}
