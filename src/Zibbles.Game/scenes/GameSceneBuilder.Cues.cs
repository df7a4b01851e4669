using System.Numerics;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Ui;

namespace Zibbles.Scenes;

/// <summary>The desktop cues: the tube glow in the world and the key labels on a canvas just above it.</summary>
public sealed partial class GameSceneBuilder
{
    private const string GlowArt = "art/fx/hint_glow.png";

    /// <summary>Below the screen layer's canvas, so every screen and popup covers the labels.</summary>
    private const int LabelCanvasOrder = -10;

    private static readonly Color GlowColor = new(1f, 0.93f, 0.55f, 1f);

    private void BuildCues()
    {
        var glowObject = new SceneObject("TubeGlow", null, active: false);
        SpriteRenderer glow = glowObject.AddComponent<SpriteRenderer>();
        glow.Sprite = TrySprite(GlowArt);
        glow.Color = GlowColor;

        // Behind the tube's glass and balls (1 and up), in front of the scenery.
        glow.SortingOrder = 0;

        var canvasObject = new SceneObject("KeyLabels");
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = LabelCanvasOrder;
        canvas.Adaptive = true;
        var labels = new UiElement[BoardInput.TubeKeys.Count];
        for (int i = 0; i < labels.Length; i++)
        {
            UiElement e = UiKit.Element("Key" + (i + 1), canvasObject.Transform, Vector2.Zero, Vector2.Zero, new Vector2(76, 64), UiKit.Center, active: false);
            UiKit.Image(e, Color.White, _kit.Pill, sliced: true).RaycastTarget = false;
            UiText t = UiKit.Text(UiKit.Stretched("Text", e.Transform), BoardInput.TubeKeyLabel(i)!, 44, Color.White);
            t.ShadowColor = null;
            labels[i] = e;
        }

        BoardCues cues = canvasObject.AddComponent<BoardCues>();
        cues._glow = glow;
        cues._labels = labels;
        cues._labelCanvas = canvas;
    }
}
