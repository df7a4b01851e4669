using System.Numerics;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Ui;

namespace Zibbles.Scenes;

/// <summary>The world map: the worlds' strips stacked bottom to top with a point per level, the flag, the close button.</summary>
public sealed partial class GameSceneBuilder
{
    private const float MapWidth = 1080f;
    private const float StripHeight = 2400f;

    /// <summary>Sea below the first strip and above the last, so a snap to the first or last points stays on the map.</summary>
    private const float MapBottomSea = 360f;
    private const float MapTopSea = 1120f;

    private const float PointSize = 122f;

    /// <summary>The sea of the map strips, shown wherever the strips end.</summary>
    private static readonly Color MapSea = Color.FromHex("#3CB9E8");

    private static readonly Color PointNumber = Color.White;

    private MapScreen BuildMap(Transform root)
    {
        UiElement el = UiKit.Stretched("MapScreen", root);
        MapScreen screen = el.SceneObject.AddComponent<MapScreen>();
        el.SceneObject.AddComponent<FocusScope>();
        UiKit.Image(el, MapSea);

        // Pivot at the bottom: the scroll view's origin, which the snap measures the current point from.
        UiElement view = UiKit.Stretched("ScrollView", el.Transform);
        view.Pivot = UiKit.Bottom;
        UiKit.Image(view, new Color(1, 1, 1, 0));
        screen._scrollRect = view.SceneObject.AddComponent<ScrollView>();

        WorldData[] worlds = _content.Worlds.Worlds;
        float height = MapBottomSea + (worlds.Length * StripHeight) + MapTopSea;
        // The map starts with the first strip's foot on the screen's bottom edge, the sea below it out of sight.
        UiElement content = UiKit.Element("Content", view.Transform, UiKit.Bottom, new Vector2(0, -MapBottomSea), new Vector2(MapWidth, height), UiKit.Bottom);
        screen._scrollRect.Content = content;
        screen._content = content;
        screen._pointStates = [_kit.Sprite("art/map/point_locked.png"), _kit.Sprite("art/map/point_done.png")];

        MapLayout layout = MapLayout.From(_manifest);
        screen._worlds = new Transform[worlds.Length];
        for (int i = 0; i < worlds.Length; i++)
        {
            screen._worlds[i] = MapWorld(content, layout, worlds[i], i, screen._pointStates[0]);
        }

        MapGoal(content, MapBottomSea + (worlds.Length * StripHeight));

        // Under the content, outside every world, so it is never taken for a level point.
        UiElement flag = UiKit.Element("Flag", content.Transform, UiKit.Center, Vector2.Zero, new Vector2(84, 112), new Vector2(0.27f, -0.3f));
        UiKit.Image(flag, Color.White, _kit.Sprite("art/map/flag.png")).RaycastTarget = false;
        screen._flag = flag;

        MapHeader(screen, el);
        return screen;
    }

    /// <summary>A world's strip picture and, above it, a bare rectangle of the same place holding its level points.</summary>
    private Transform MapWorld(UiElement content, MapLayout layout, WorldData world, int index, Sprite? locked)
    {
        var at = new Vector2(0, MapBottomSea + (index * StripHeight));
        var size = new Vector2(MapWidth, StripHeight);
        string strip = "art/map/" + world.Type.ToString().ToLowerInvariant() + ".png";

        // The strip takes taps, so a drag anywhere on the map scrolls it.
        UiKit.Image(UiKit.Element("Strip" + index, content.Transform, UiKit.Bottom, at, size, UiKit.Bottom), Color.White, _kit.Sprite(strip));

        UiElement points = UiKit.Element("World" + index, content.Transform, UiKit.Bottom, at, size, UiKit.Bottom);
        Vector2[] centres = layout.PointsFor(strip, world.MaxLevel - world.MinLevel, size);
        for (int k = 0; k < centres.Length; k++)
        {
            int level = world.MinLevel + k;
            UiElement point = UiKit.Element("Point" + level, points.Transform, UiKit.TopLeft, new Vector2(centres[k].X, -centres[k].Y), new Vector2(PointSize, PointSize), UiKit.Center);
            UiKit.Image(point, Color.White, locked).PreserveAspect = true;

            // The picture's disc sits a little below its middle.
            UiElement number = UiKit.Element("Number", point.Transform, UiKit.Center, new Vector2(0, -2), new Vector2(PointSize, PointSize * 0.6f));
            UiText text = UiKit.Text(number, (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 46, PointNumber);
            text.ShadowColor = new Color(0, 0, 0, 0.45f);
            text.ShadowOffset = new Vector2(0, 3);
        }

        return points.Transform;
    }

    /// <summary>A trophy in a burst of light where the route leaves the last strip: the end of the journey.</summary>
    private void MapGoal(UiElement content, float y)
    {
        UiKit.Icon("GoalRays", content.Transform, UiKit.Bottom, new Vector2(0, y + 150), new Vector2(620, 620), _kit.Rays).Color = new Color(1, 0.95f, 0.6f, 0.7f);
        UiKit.Icon("Goal", content.Transform, UiKit.Bottom, new Vector2(0, y + 160), new Vector2(260, 260), _kit.Icon("trophy"));
    }

    /// <summary>The title on its pill, and the close button on its halo, top right.</summary>
    private void MapHeader(MapScreen screen, UiElement el)
    {
        // The first world's ribbon, as the HUD shows it; its text area sits a little above its middle.
        UiElement ribbon = UiKit.Element("TitleBar", el.Transform, UiKit.Top, new Vector2(0, -40), new Vector2(600, 160), UiKit.Top);
        WorldData[] worlds = _content.Worlds.Worlds;
        UiImage plaque = UiKit.Image(ribbon, Color.White, worlds.Length > 0 ? worlds[0].Ribbon : null);
        plaque.PreserveAspect = true;
        plaque.RaycastTarget = false;
        UiElement title = UiKit.Stretched("Title", ribbon.Transform);
        title.AnchoredPosition = new Vector2(0, 12);
        title.SizeDelta = new Vector2(-240, -64);
        UiKit.Label(title, "Map", 74, Color.White);

        UiElement halo = UiKit.Element("CloseButtonBg", el.Transform, UiKit.TopRight, new Vector2(-40, -40), new Vector2(170, 170), UiKit.TopRight);
        UiKit.Image(halo, new Color(0.09f, 0.11f, 0.22f, 0.35f), _kit.Sprite("art/board/ball_base.png")).RaycastTarget = false;
        screen._closeButtonBg = halo.SceneObject;
        screen._closeButton = UiKit.Button("CloseButton", halo.Transform, UiKit.Center, Vector2.Zero, new Vector2(140, 140), _kit.Close, Color.White, "", 0, screen.OnClose);
        KeyHint(screen._closeButton, EscKey);
        MapDailyButton(el, screen.OnDaily);
    }
}
