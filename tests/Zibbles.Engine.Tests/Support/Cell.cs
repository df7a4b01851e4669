namespace Zibbles.Engine.Tests;

/// <summary>A float a tween can animate, without any scene object around it.</summary>
internal sealed class Cell
{
    public float Value { get; set; }

    public ValueTween<float> To(float to, float duration, Ease? ease = Ease.Linear)
    {
        var tween = new ValueTween<float>(() => Value, v => Value = v, to, duration, Lerp);
        if (ease is Ease e)
        {
            tween.SetEase(e);
        }

        return tween;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
