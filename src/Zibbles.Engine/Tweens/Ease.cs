namespace Zibbles.Engine;

public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    InOutBack,
    OutBounce,
    OutElastic,
}

public static class Easing
{
    /// <summary>The standard back overshoot: the curve peaks about 10% past its end.</summary>
    public const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return -t * (t - 2);
            case Ease.InOutQuad:
                return t < 0.5f ? 2 * t * t : -1 + ((4 - (2 * t)) * t);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                {
                    float u = t - 1;
                    return (u * u * u) + 1;
                }

            case Ease.InOutCubic:
                return t < 0.5f ? 4 * t * t * t : ((t - 1) * ((2 * t) - 2) * ((2 * t) - 2)) + 1;
            case Ease.InSine:
                return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI / 2);
            case Ease.InOutSine:
                return -0.5f * (MathF.Cos(MathF.PI * t) - 1);
            case Ease.InBack:
                return t * t * (((BackOvershoot + 1) * t) - BackOvershoot);
            case Ease.OutBack:
                {
                    float u = t - 1;
                    return (u * u * (((BackOvershoot + 1) * u) + BackOvershoot)) + 1;
                }

            case Ease.InOutBack:
                {
                    const float s = BackOvershoot * 1.525f;
                    float u = t * 2;
                    if (u < 1)
                    {
                        return 0.5f * (u * u * (((s + 1) * u) - s));
                    }

                    u -= 2;
                    return 0.5f * ((u * u * (((s + 1) * u) + s)) + 2);
                }

            case Ease.OutBounce:
                return Bounce(t);
            case Ease.OutElastic:
                return t <= 0 ? 0 : t >= 1 ? 1 : (MathF.Pow(2, -10 * t) * MathF.Sin((t - 0.075f) * (2 * MathF.PI) / 0.3f)) + 1;
            default:
                return t;
        }
    }

    private static float Bounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1 / d)
        {
            return n * t * t;
        }

        if (t < 2 / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
