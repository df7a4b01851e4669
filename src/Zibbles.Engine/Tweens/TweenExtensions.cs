using System.Numerics;

namespace Zibbles.Engine;

/// <summary>The tweens game code starts on transforms, sprites and UI; each targets and is owned by its object.</summary>
public static class TweenExtensions
{
    private static readonly Func<Vector3, Vector3, float, Vector3> LerpV3 = Vector3.Lerp;
    private static readonly Func<Vector2, Vector2, float, Vector2> LerpV2 = Vector2.Lerp;
    private static readonly Func<float, float, float, float> LerpF = static (a, b, t) => a + ((b - a) * t);
    private static readonly Func<Color, Color, float, Color> LerpC = Color.Lerp;

    public static Tween DoMove(this Transform t, Vector3 to, float duration) =>
        Own(new ValueTween<Vector3>(() => t.Position, v => t.Position = v, to, duration, LerpV3), t, t.SceneObject);

    /// <summary>Hops to <paramref name="to"/> in <paramref name="jumps"/> jumps of <paramref name="height"/> world units.</summary>
    public static Tween DoJump(this Transform t, Vector3 to, float height, int jumps, float duration) =>
        Own(new JumpTween(t, to, height, jumps, duration), t, t.SceneObject);

    public static Tween DoScale(this Transform t, Vector3 to, float duration) =>
        Own(new ValueTween<Vector3>(() => t.LocalScale, v => t.LocalScale = v, to, duration, LerpV3), t, t.SceneObject);

    public static Tween DoScale(this Transform t, float to, float duration) => t.DoScale(new Vector3(to, to, to), duration);

    public static Tween DoFade(this UiGraphic g, float alpha, float duration) =>
        Own(new ValueTween<float>(() => g.Color.A, a => g.Color = g.Color.WithAlpha(a), alpha, duration, LerpF), g, g.SceneObject);

    public static Tween DoColor(this UiGraphic g, Color to, float duration) =>
        Own(new ValueTween<Color>(() => g.Color, c => g.Color = c, to, duration, LerpC), g, g.SceneObject);

    public static Tween DoFade(this SpriteRenderer r, float alpha, float duration) =>
        Own(new ValueTween<float>(() => r.Color.A, a => r.Color = r.Color.WithAlpha(a), alpha, duration, LerpF), r, r.SceneObject);

    public static Tween DoColor(this SpriteRenderer r, Color to, float duration) =>
        Own(new ValueTween<Color>(() => r.Color, c => r.Color = c, to, duration, LerpC), r, r.SceneObject);

    public static Tween DoFade(this UiGroup g, float alpha, float duration) =>
        Own(new ValueTween<float>(() => g.Alpha, a => g.Alpha = a, alpha, duration, LerpF), g, g.SceneObject);

    public static Tween DoFillAmount(this UiImage i, float to, float duration) =>
        Own(new ValueTween<float>(() => i.FillAmount, f => i.FillAmount = f, to, duration, LerpF), i, i.SceneObject);

    public static Tween DoAnchorPos(this UiElement e, Vector2 to, float duration) =>
        Own(new ValueTween<Vector2>(() => e.AnchoredPosition, p => e.AnchoredPosition = p, to, duration, LerpV2), e, e.SceneObject);

    /// <summary>Animates any float, e.g. a counter shown in a label.</summary>
    public static Tween To(Func<float> get, Action<float> set, float to, float duration, object? target = null) =>
        new ValueTween<float>(get, set, to, duration, LerpF).SetTarget(target);

    /// <summary>Stops every tween on <paramref name="target"/> without completing them.</summary>
    public static int DoKill(this object target, bool complete = false) => GameHost.Current.Tweens.Kill(target, complete);

    private static Tween Own(Tween tween, object target, SceneObject owner)
    {
        tween.Target = target;
        tween.Owner = owner;
        return tween;
    }
}
