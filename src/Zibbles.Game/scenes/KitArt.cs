using System.Numerics;
using Zibbles.Engine;

namespace Zibbles.Scenes;

/// <summary>The UI kit's pictures, loaded once per scene build; a missing picture leaves a flat colour.</summary>
public sealed class KitArt
{
    private readonly AssetStore _assets;

    public KitArt(AssetStore assets)
    {
        _assets = assets;
        Panel = Sliced(UiKit.PanelArt, UiKit.PanelBorder);
        Pill = Sliced("art/ui/pill.png", UiKit.PillBorder);
        Green = Sliced(UiKit.GreenButtonArt, UiKit.ButtonBorder);
        Blue = Sliced("art/ui/button_blue.png", UiKit.ButtonBorder);
        Orange = Sliced("art/ui/button_orange.png", UiKit.ButtonBorder);
        Grey = Sliced("art/ui/button_grey.png", UiKit.ButtonBorder);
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

    public Sprite? Sprite(string key) => UiKit.TrySprite(_assets, key);

    private Sprite? Sliced(string key, Vector4 border) => UiKit.TrySliced(_assets, key, border);
}
