using System.Numerics;
using Zibbles.Engine;

namespace Zibbles.Scenes;

/// <summary>
/// The SDK's screens (connecting, the sign-in prompts) share one look: a cream panel in the middle of the portrait
/// canvas with a round badge on its top edge, a title, a message and a row of buttons along its bottom.
/// </summary>
internal static class SdkScreenLayout
{
    public const float PanelWidth = 900;
    public const float TitleSize = 92;
    public const float MessageSize = 54;
    public const float ButtonLabelSize = 66;

    // Two buttons in a row: the main one on the left, wider for the longer captions ("Open portal"), the way out
    // on the right; a button alone sits in the middle.
    private static readonly Vector2 MainButtonSize = new(460, 170);
    private static readonly Vector2 BackButtonSize = new(340, 170);
    private static readonly Vector2 AloneButtonSize = new(560, 170);
    private const float ButtonsBottom = 90;
    private const float MainButtonX = -200;
    private const float BackButtonX = 250;

    public static UiElement Panel(Transform parent, KitArt kit, float height)
    {
        UiElement panel = UiKit.Element("Panel", parent, UiKit.Center, new Vector2(0, -60), new Vector2(PanelWidth, height));
        UiKit.Image(panel, Color.White, kit.Panel, sliced: true);
        return panel;
    }

    /// <summary>The round badge on the panel's top edge; its glyph sits where the art's face is, a little above the middle.</summary>
    public static (UiImage Badge, UiImage Icon) Badge(UiElement panel, Sprite? badge, Sprite? icon)
    {
        UiElement disc = UiKit.Element("Badge", panel.Transform, UiKit.Top, Vector2.Zero, new Vector2(240, 240), UiKit.Center);
        UiImage badgeImage = UiKit.Image(disc, Color.White, badge);
        UiElement glyph = UiKit.Element("Icon", disc.Transform, UiKit.Center, new Vector2(0, 6), new Vector2(140, 140));
        return (badgeImage, UiKit.Image(glyph, Color.White, icon));
    }

    public static UiText Title(UiElement panel, string key) =>
        UiKit.Label(UiKit.Element("Title", panel.Transform, UiKit.Top, new Vector2(0, -135), new Vector2(800, 150), UiKit.Top), key, TitleSize, UiKit.Ink);

    public static UiText Message(UiElement panel, string key, Vector2 position, float height) =>
        UiKit.Label(UiKit.Element("Message", panel.Transform, UiKit.Center, position, new Vector2(780, height)), key, MessageSize, UiKit.Ink);

    /// <summary>A button of the bottom row: the main (left, -1) or back (right, 1) of two, or alone in the middle (0).</summary>
    public static UiButton Button(string name, UiElement panel, int slot, Sprite? art, string key, Action onClick)
    {
        Vector2 size = slot switch { < 0 => MainButtonSize, > 0 => BackButtonSize, _ => AloneButtonSize };
        var position = new Vector2(slot switch { < 0 => MainButtonX, > 0 => BackButtonX, _ => 0 }, ButtonsBottom);
        return UiKit.KeyButton(name, panel.Transform, UiKit.Bottom, position, size, art, key, ButtonLabelSize, onClick);
    }
}
