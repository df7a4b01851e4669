using System.Numerics;
using Zibbles.Engine;

namespace Zibbles.Scenes;

/// <summary>The UI kit's pictures, loaded once per scene build; a missing picture leaves a flat colour.</summary>
public sealed class KitArt
{
    /// <summary>9-slice borders in pixels (left, bottom, right, top), as the art tool cut them.</summary>
    public static readonly Vector4 PanelBorder = new(48, 48, 48, 48);
    public static readonly Vector4 ButtonBorder = new(48, 56, 48, 48);
    public static readonly Vector4 PillBorder = new(34, 34, 34, 34);

    private readonly AssetStore _assets;

    public KitArt(AssetStore assets)
    {
        _assets = assets;
        Panel = Sliced("art/ui/panel.png", PanelBorder);
        Pill = Sliced("art/ui/pill.png", PillBorder);
        Green = Sliced("art/ui/button_green.png", ButtonBorder);
        Blue = Sliced("art/ui/button_blue.png", ButtonBorder);
        Orange = Sliced("art/ui/button_orange.png", ButtonBorder);
        Grey = Sliced("art/ui/button_grey.png", ButtonBorder);
        RoundBlue = Sprite("art/ui/button_round_blue.png");
        RoundGreen = Sprite("art/ui/button_round_green.png");
        RoundOrange = Sprite("art/ui/button_round_orange.png");
        RoundGrey = Sprite("art/ui/button_round_grey.png");
        Close = Sprite("art/ui/button_close.png");
        Badge = Sprite("art/ui/badge.png");
        BarBg = Sprite("art/ui/progress_bg_wide.png");
        BarFill = Sprite("art/ui/progress_fill_wide.png");
        ToggleOn = Sprite("art/ui/toggle_on.png");
        ToggleOff = Sprite("art/ui/toggle_off.png");
        Rays = Sprite("art/fx/rays.png");
    }

    public Sprite? Panel { get; }

    public Sprite? Pill { get; }

    public Sprite? Green { get; }

    public Sprite? Blue { get; }

    public Sprite? Orange { get; }

    public Sprite? Grey { get; }

    public Sprite? RoundBlue { get; }

    public Sprite? RoundGreen { get; }

    public Sprite? RoundOrange { get; }

    public Sprite? RoundGrey { get; }

    public Sprite? Close { get; }

    public Sprite? Badge { get; }

    public Sprite? BarBg { get; }

    public Sprite? BarFill { get; }

    public Sprite? ToggleOn { get; }

    public Sprite? ToggleOff { get; }

    public Sprite? Rays { get; }

    /// <summary>A picture of art/ui/icons by name (settings, music, coin ...).</summary>
    public Sprite? Icon(string name) => Sprite("art/ui/icons/" + name + ".png");

    public Sprite? Sprite(string key) => key.Length > 0 && _assets.Exists(key) ? _assets.Sprite(key) : null;

    private Sprite? Sliced(string key, Vector4 border) => _assets.Exists(key) ? _assets.Sprite(key, 100f, border) : null;
}
