using System.Numerics;
using Zibbles.Engine;
using Zibbles.Ui;

namespace Zibbles.Scenes;

/// <summary>
/// Authors the guiding pieces of the game scene: the tutorial hand, the hint guide's dark picture and input
/// block, and the sparkle a hinted tube shows.
/// </summary>
public static class GuideBuilder
{
    public const string DarkPicture = "art/fx/hint_dark.png";
    public const string Glow = "art/fx/hint_glow.png";
    public const string Sparkle = "art/fx/sparkle.png";
    public const string Star = "art/fx/particle_star.png";
    public static readonly string[] HandFrames = ["art/ui/icons/hand.png", "art/ui/icons/hand_press.png"];

    /// <summary>Hand frames are 256 px; the fingertip sits at (90, 35) of them (pixels from the top-left).</summary>
    private const float HandSize = 230f;
    private static readonly Vector2 Fingertip = new(90f / 256f, 1f - (35f / 256f));

    /// <summary>The finger touches a tube at its foot, just under the bottom ball, so the ball stays in sight.</summary>
    private static readonly Vector2 TubeTouchOffset = new(0, -0.22f);

    /// <summary>Drawing orders of the effect: the glow sits between the dark picture (100) and the lifted tube (102); sparkles over its glass.</summary>
    private const int GlowOrder = 101;
    private const int SparkleOrder = 200;

    /// <summary>The glow shows while the screen is dark, and is gone before the tube drops back to its own order.</summary>
    private const float GlowSeconds = 1f;

    /// <summary>The hand layer over the board: nothing in it takes taps, so the tube under the finger still does.</summary>
    public static Guide BuildGuide(Transform canvasRoot, AssetStore assets)
    {
        UiElement layer = UiKit.Stretched("Guide", canvasRoot);
        Guide guide = layer.SceneObject.AddComponent<Guide>();
        UiElement hand = UiKit.Element("Hand", layer.Transform, Vector2.Zero, Vector2.Zero, new Vector2(HandSize, HandSize), Fingertip);
        guide._hand = hand;
        guide._tubeTouchOffset = TubeTouchOffset;
        var frames = new UiImage[HandFrames.Length];
        for (int i = 0; i < frames.Length; i++)
        {
            UiElement frame = UiKit.Stretched("Frame" + i, hand.Transform);
            frames[i] = UiKit.Image(frame, Color.White, assets.Sprite(HandFrames[i]));
            frames[i].RaycastTarget = false;
        }

        guide._handFrames = frames;
        return guide;
    }

    /// <summary>The hint guide's dark picture, in the world so the highlighted tube can be drawn above it.</summary>
    public static SpriteRenderer BuildHintBg(AssetStore assets)
    {
        var o = new SceneObject("HintBg", null, active: false);
        SpriteRenderer r = o.AddComponent<SpriteRenderer>();
        r.Sprite = assets.Sprite(DarkPicture);
        o.AddComponent<FitToView>();
        return r;
    }

    /// <summary>A clear layer over every control of the screen layer; it swallows taps while the hint guide runs.</summary>
    public static SceneObject BuildInputBlock(Transform canvasRoot)
    {
        UiElement block = UiKit.Stretched("HintGuideInputBlock", canvasRoot);
        UiKit.Image(block, new Color(0, 0, 0, 0));
        return block.SceneObject;
    }

    /// <summary>The hinted tube's sparkle, sized to a tube of <paramref name="ballSize"/> pitch.</summary>
    public static Prefab HintEffect(AssetStore assets, BoardArt board, float ballSize)
    {
        Sprite glowArt = assets.Sprite(Glow);
        Sprite sparkleArt = assets.Sprite(Sparkle);
        Sprite starArt = assets.Sprite(Star);
        float ppu = board.TubePixelsPerUnit(ballSize);
        float height = board.TubeHeightPixels / ppu;
        float width = board.TubeWidthPixels / ppu;
        float middle = (height / 2) - (board.TubePivotY * height);
        return new Prefab("HintEffect", parent =>
        {
            // Built switched off: emitters start playing when switched on, and must be set up by then.
            var fx = new SceneObject("HintEffect", parent, active: false);
            fx.Transform.LocalPosition = new Vector3(0, middle, 0);
            AddGlow(fx.Transform, glowArt, new Vector2(width * 2.2f, height * 1.35f));
            AddSparkles(fx.Transform, sparkleArt, new Vector2(width * 0.55f, height * 0.45f));
            AddStarBurst(fx.Transform, starArt);
            fx.SetActive(true);
            return fx;
        });
    }

    private static void AddGlow(Transform parent, Sprite art, Vector2 size)
    {
        var o = new SceneObject("Glow", parent);
        SpriteRenderer glow = o.AddComponent<SpriteRenderer>();
        glow.Sprite = art;
        glow.Size = size;
        glow.SortingOrder = GlowOrder;
        glow.Color = Color.FromHex("#FFE066").WithAlpha(0);
        new Sequence()
            .Append(glow.DoFade(0.95f, 0.15f))
            .Append(glow.DoFade(0.6f, 0.3f).SetEase(Ease.InOutSine))
            .Append(glow.DoFade(0.9f, 0.3f).SetEase(Ease.InOutSine))
            .Append(glow.DoFade(0f, GlowSeconds - 0.75f))
            .Owner = o;
    }

    private static void AddSparkles(Transform parent, Sprite art, Vector2 spread)
    {
        ParticleEmitter p = new SceneObject("Sparkles", parent).AddComponent<ParticleEmitter>();
        p.Sprite = art;
        p.SortingOrder = SparkleOrder;
        p.Colors = [Color.White, Color.FromHex("#FFF3A0"), Color.FromHex("#FFD84A")];
        p.Burst = 8;
        p.Rate = 16;
        p.Duration = 1.9f;
        p.MaxParticles = 48;
        p.Spread = spread;
        p.Speed = new Vector2(0.05f, 0.35f);
        p.Angle = new Vector2(60, 120);
        p.Gravity = -0.2f;
        p.Lifetime = new Vector2(0.5f, 0.9f);
        p.StartSize = new Vector2(0.1f, 0.22f);
        p.EndSizeFactor = 0.2f;
        p.Spin = new Vector2(-90, 90);
    }

    private static void AddStarBurst(Transform parent, Sprite art)
    {
        ParticleEmitter p = new SceneObject("Stars", parent).AddComponent<ParticleEmitter>();
        p.Sprite = art;
        p.SortingOrder = SparkleOrder;
        p.Colors = [Color.FromHex("#FFD84A"), Color.White, Color.FromHex("#FFB13B")];
        p.Burst = 12;
        p.MaxParticles = 12;
        p.Duration = 0;
        p.Speed = new Vector2(0.7f, 1.3f);
        p.Angle = new Vector2(0, 360);
        p.Gravity = 0.8f;
        p.Lifetime = new Vector2(0.4f, 0.65f);
        p.StartSize = new Vector2(0.08f, 0.16f);
        p.EndSizeFactor = 0.4f;
    }
}
