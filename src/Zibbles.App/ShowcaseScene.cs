using System.Globalization;
using System.Numerics;
using Zibbles.Engine;
using Zibbles.Scenes;

namespace Zibbles.App;

/// <summary>
/// A page that exercises the engine on its own (--showcase): sprites in sorting order, an OutBack pump, rich text
/// in the game's seven languages and a button, so a screenshot shows whether drawing, fonts and input work.
/// </summary>
internal static class ShowcaseScene
{
    public const string Name = "Showcase";

    private static readonly string[] Lines =
    [
        "<color=#FFD54AFF>English</color>  Sort the zibbles!",
        "<color=#FFD54AFF>Español</color>  ¡Ordena los zibbles! ñ á é í ó ú ü ¿",
        "<color=#FFD54AFF>Deutsch</color>  Sortiere die Zibbles! ä ö ü ß Ä Ö Ü",
        "<color=#FFD54AFF>Français</color>  Triez les zibbles ! à â ç é è ê ë î ï ô œ ù û",
        "<color=#FFD54AFF>Português</color>  Organize os zibbles! ã õ â ê ç í ó",
        "<color=#FFD54AFF>Italiano</color>  Ordina gli zibble! à è é ì ò ù",
        "<color=#FFD54AFF>Русский</color>  Сортируй зибблов! Ёё Жж Щщ Юю",
    ];

    public static void Build()
    {
        AssetStore assets = GameHost.Current.Assets;
        Camera cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.OrthographicSize = 5;
        cam.Background = new Color(0.2f, 0.45f, 0.75f);

        string[] faces = ["art/skins/Bear.png", "art/skins/Cow.png", "art/skins/Fox.png"];
        int[] orders = [3, 1, 2];
        for (int i = 0; i < faces.Length; i++)
        {
            var o = new SceneObject("Face" + i);
            o.Transform.Position = new Vector3(-1.2f + (i * 0.8f), 1.6f, 0);
            SpriteRenderer r = o.AddComponent<SpriteRenderer>();
            r.Sprite = assets.Sprite(faces[i]);
            r.Size = new Vector2(1.2f, 1.2f);
            r.SortingOrder = orders[i];
        }

        var pump = new SceneObject("Pump");
        pump.Transform.Position = new Vector3(1.8f, 1.6f, 0);
        SpriteRenderer pr = pump.AddComponent<SpriteRenderer>();
        pr.Sprite = assets.Sprite("art/skins/Koala.png");
        pr.Size = new Vector2(1f, 1f);
        new Sequence()
            .Append(pump.Transform.DoScale(1.25f, 0.5f).SetEase(Ease.OutBack))
            .Append(pump.Transform.DoScale(1f, 0.5f))
            .SetLoops(-1);

        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        Transform root = canvasObject.Transform;
        UiKit.Text(UiKit.Element("Title", root, UiKit.Top, new Vector2(0, -60), new Vector2(1000, 140)), "Zibble Sort — engine showcase", 64, Color.White);

        UiElement panel = UiKit.Element("Languages", root, UiKit.Center, new Vector2(0, -260), new Vector2(1000, 760));
        UiKit.Image(panel, new Color(0, 0, 0, 0.35f));
        for (int i = 0; i < Lines.Length; i++)
        {
            UiElement line = UiKit.Element("Line" + i, panel.Transform, UiKit.TopLeft, new Vector2(40, -30 - (i * 100)), new Vector2(920, 90), UiKit.TopLeft);
            UiKit.Text(line, Lines[i], 44, Color.White, TextAlign.MiddleLeft);
        }

        UiText? label = null;
        int taps = 0;
        UiButton button = UiKit.Button("TapMe", root, UiKit.Bottom, new Vector2(0, 120), new Vector2(560, 170),
            TryButton(assets), new Color(0.3f, 0.78f, 0.38f), "Tap me", 70, () =>
            {
                taps++;
                label!.Text = "Tapped <size=120%>" + taps.ToString(CultureInfo.InvariantCulture) + "</size>×";
                Log.Trace("showcase: tapped " + taps.ToString(CultureInfo.InvariantCulture));
            });
        label = button.SceneObject.GetComponentInChildren<UiText>();
    }

    private static Sprite? TryButton(AssetStore assets) =>
        assets.Exists("art/ui/button_green.png") ? assets.Sprite("art/ui/button_green.png", 100f, new Vector4(48, 56, 48, 48)) : null;
}
