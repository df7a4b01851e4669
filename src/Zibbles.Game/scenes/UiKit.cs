using System.Numerics;
using Zibbles.Engine;
using Zibbles.Infra;

namespace Zibbles.Scenes;

/// <summary>Small helpers the scene builders use to author UI the way an editor would.</summary>
public static class UiKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    public const string PanelArt = "art/ui/panel.png";
    public const string GreenButtonArt = "art/ui/button_green.png";

    /// <summary>9-slice borders in pixels (left, bottom, right, top) as measured on the panel and button art.</summary>
    public static readonly Vector4 PanelBorder = new(48, 48, 48, 48);
    public static readonly Vector4 ButtonBorder = new(48, 56, 48, 48);
    public static readonly Vector4 PillBorder = new(34, 34, 34, 34);

    /// <summary>Dark blue of texts on the cream panels.</summary>
    public static readonly Color Ink = new(0.16f, 0.18f, 0.32f);

    /// <summary>The dimmed backdrop behind popups; their show fades it to 0.8.</summary>
    public static readonly Color Dim = new(0.03f, 0.05f, 0.12f, 0.8f);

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

    /// <summary>A picture that takes no taps, kept in its aspect.</summary>
    public static UiImage Icon(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite)
    {
        UiImage img = Image(Element(name, parent, anchor, position, size, Center), Color.White, sprite);
        img.PreserveAspect = true;
        img.RaycastTarget = false;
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

    /// <summary>A label showing a string key's text in the player's language; ink labels on panels cast no shadow.</summary>
    public static UiText Label(UiElement e, string key, float size, Color color, TextAlign align = TextAlign.MiddleCenter)
    {
        UiText t = Text(e, ExtraStrings.Text(key), size, color, align);
        if (color == Ink)
        {
            t.ShadowColor = null;
        }

        e.SceneObject.AddComponent<StringBinder>()._key = key;
        return t;
    }

    /// <summary>A button with a background picture (or flat colour) and a centred label.</summary>
    public static UiButton Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite, Color color, string label, float labelSize, Action onClick)
    {
        UiButton b = Plain(name, parent, anchor, position, size, sprite, color, onClick);
        if (label.Length > 0)
        {
            Text(Caption(b), label, labelSize, Color.White);
        }

        return b;
    }

    /// <summary>A button whose caption is a string key.</summary>
    public static UiButton KeyButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite, string key, float labelSize, Action onClick)
    {
        UiButton b = Plain(name, parent, anchor, position, size, sprite, Color.White, onClick);
        Label(Caption(b), key, labelSize, Color.White);
        return b;
    }

    /// <summary>A round button with a white glyph or a coloured icon at its centre.</summary>
    public static UiButton RoundButton(string name, Transform parent, Vector2 anchor, Vector2 position, float size, Sprite? disc, Sprite? icon, Action onClick)
    {
        UiButton b = Plain(name, parent, anchor, position, new Vector2(size, size), disc, Color.White, onClick);
        Icon("Icon", b.Transform, Center, new Vector2(0, size * 0.03f), new Vector2(size * 0.56f, size * 0.56f), icon);
        return b;
    }

    private static UiButton Plain(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite, Color color, Action onClick)
    {
        UiElement e = Element(name, parent, anchor, position, size);
        Image(e, color, sprite, sliced: sprite != null && sprite.Border != Vector4.Zero);
        UiButton b = e.SceneObject.AddComponent<UiButton>();
        b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>The caption area of a candy button: inside its rim, a little above the lip.</summary>
    private static UiElement Caption(UiButton b)
    {
        UiElement l = Stretched("Label", b.Transform);
        l.SizeDelta = new Vector2(-40, -24);
        l.AnchoredPosition = new Vector2(0, 5);
        return l;
    }
}
