using System.Numerics;
using Zibbles.Engine;

namespace Zibbles.Scenes;

/// <summary>Small helpers the scene builders use to author UI the way an editor would.</summary>
public static class UiKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    public const string PanelArt = "art/ui/panel.png";
    public const string GreenButtonArt = "art/ui/button_green.png";

    /// <summary>9-slice borders in pixels (left, bottom, right, top) as measured on the panel and button art.</summary>
    public static readonly Vector4 PanelBorder = new(48, 48, 48, 48);
    public static readonly Vector4 ButtonBorder = new(48, 56, 48, 48);

    /// <summary>A picture, or none when the content lacks it (a flat colour then stands in).</summary>
    public static Sprite? TrySprite(AssetStore assets, string key) => key.Length > 0 && assets.Exists(key) ? assets.Sprite(key) : null;

    /// <summary>A 9-slice picture, or none when the content lacks it.</summary>
    public static Sprite? TrySliced(AssetStore assets, string key, Vector4 border) => assets.Exists(key) ? assets.Sprite(key, 100f, border) : null;

    public static UiElement Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null, bool active = true)
    {
        var o = new SceneObject(name, parent, active);
        return o.AddComponent<UiElement>().Place(anchor, position, size, pivot);
    }

    public static UiElement Stretched(string name, Transform parent, bool active = true)
    {
        var o = new SceneObject(name, parent, active);
        return o.AddComponent<UiElement>().Stretch();
    }

    public static UiImage Image(UiElement e, Color color, Sprite? sprite = null, bool sliced = false)
    {
        UiImage img = e.SceneObject.AddComponent<UiImage>();
        img.Color = color;
        img.Sprite = sprite;
        img.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        return img;
    }

    public static UiText Text(UiElement e, string text, float size, Color color, TextAlign align = TextAlign.MiddleCenter)
    {
        UiText t = e.SceneObject.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = align;
        t.ShadowColor = new Color(0, 0, 0, 0.35f);
        return t;
    }

    /// <summary>A button with a background picture (or flat colour) and a centred label.</summary>
    public static UiButton Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite, Color color, string label, float labelSize, Action onClick)
    {
        UiElement e = Element(name, parent, anchor, position, size);
        Image(e, color, sprite, sliced: sprite?.Border != Vector4.Zero);
        UiButton b = e.SceneObject.AddComponent<UiButton>();
        b.OnClick.AddListener(onClick);
        if (label.Length > 0)
        {
            UiElement l = Stretched("Label", e.Transform);
            l.SizeDelta = new Vector2(-40, -10);
            Text(l, label, labelSize, Color.White);
        }

        return b;
    }
}
