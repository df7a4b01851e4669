using System.Globalization;
using System.Numerics;
using Zibbles.Engine;

namespace Zibbles.Infra;

/// <summary>Small helpers the screens share: number and time texts, price rounding, fades and the pump.</summary>
public static class Utils
{
    private static readonly List<UiGraphic> Graphics = new(32);

    public static string CurrencyString(int value) => value.ToString("N0", CultureInfo.CurrentCulture);

    public static int CalcPrice(float price, float baseValue, int round)
    {
        int a = (int)(price * baseValue);
        return a < round ? a : a / round * round;
    }

    public static int RoundOff(int i, float scale)
    {
        float q = i / scale;
        double r = Math.Round((double)q, MidpointRounding.ToEven);
        return (int)((int)scale * r);
    }

    public static string TimeLeftString(long timeLeft)
    {
        double t = timeLeft;
        double h = Math.Floor(t / 3600);
        double m = Math.Floor((t - (3600 * h)) / 60);
        double s = t - (3600 * h) - (60 * m);
        return Invariant((long)h) + "h " + Invariant((long)m) + "m " + Invariant((long)s) + "s ";
    }

    public static string Pad(int num) => num < 10 ? "0" + Invariant(num) : Invariant(num);

    public static string TimeString(int time)
    {
        int t = Math.Max(0, time);
        int minutes = t / 60, seconds = t % 60;
        string m = (t < 600 ? "0" : "") + Invariant(minutes);
        string s = (seconds <= 9 ? "0" : "") + Invariant(seconds);
        return m + ":" + s;
    }

    public static void CopyToClipboard(string s) => GameHost.Current.System.SetClipboard(s);

    /// <summary>A text file shipped in the content folder; names that would leave that folder are refused.</summary>
    public static string? LoadTextFile(string fileName)
    {
        string root = Path.GetFullPath(GameHost.Current.Assets.ContentRoot);
        string path = Path.GetFullPath(Path.Combine(root, fileName));
        bool inside = path.StartsWith(root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        if (!inside || !File.Exists(path))
        {
            Log.Info("resource not found: " + fileName);
            return null;
        }

        return File.ReadAllText(path);
    }

    public static void FadeTo(SceneObject root, float duration, float value, float delay, Action? onComplete) =>
        TweenEach(root, g => g.DoFade(value, duration), delay, onComplete);

    public static void ColorTo(SceneObject root, float duration, Color value, float delay, Action? onComplete) =>
        TweenEach(root, g => g.DoColor(value, duration), delay, onComplete);

    public static void SetAlpha(UiGraphic image, float value) => image.Color = image.Color.WithAlpha(value);

    public static void SetAlpha(SpriteRenderer image, float value) => image.Color = image.Color.WithAlpha(value);

    public static void SetAlphaRec(SceneObject root, float value)
    {
        CollectGraphics(root);
        foreach (UiGraphic g in Graphics)
        {
            SetAlpha(g, value);
        }

        Graphics.Clear();
    }

    public static void DeleteAllChilds(SceneObject go)
    {
        Transform t = go.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            SceneObject.Destroy(t.GetChild(i).SceneObject);
        }
    }

    /// <summary>Scales <paramref name="o"/> to 1.1 and back, <paramref name="loops"/> times (-1: forever).</summary>
    public static Sequence DoPumpAnimation(Transform o, float delay, int loops, float duration)
    {
        o.DoKill();
        var s = new Sequence();
        s.Append(o.DoScale(new Vector3(1.1f, 1.1f, 1.1f), duration));
        s.Append(o.DoScale(Vector3.One, duration));
        s.SetLoops(loops).SetDelay(delay).SetTarget(o);
        s.Owner = o.SceneObject;
        return s;
    }

    /// <summary>Restarts a tween on every active graphic under <paramref name="root"/>; the last one carries the completion.</summary>
    private static void TweenEach(SceneObject root, Func<UiGraphic, Tween> start, float delay, Action? onComplete)
    {
        CollectGraphics(root);
        for (int i = 0; i < Graphics.Count; i++)
        {
            UiGraphic g = Graphics[i];
            g.DoKill();
            Tween t = start(g).SetDelay(delay);
            if (i == Graphics.Count - 1)
            {
                t.OnComplete(onComplete);
            }
        }

        Graphics.Clear();
    }

    private static void CollectGraphics(SceneObject root)
    {
        Graphics.Clear();
        root.GetComponentsInChildren(includeInactive: false, Graphics);
        for (int i = Graphics.Count - 1; i >= 0; i--)
        {
            if (!Graphics[i].IsActiveAndEnabled)
            {
                Graphics.RemoveAt(i);
            }
        }
    }

    private static string Invariant(long v) => v.ToString(CultureInfo.InvariantCulture);
}
