using System.Numerics;

namespace Zibbles.Engine;

/// <summary>
/// Root of a UI tree, laid out on a 1080 x 1920 reference canvas scaled to fit the game column, so authored UI
/// numbers mean the same on every window. An adaptive canvas switches to a 1920 x 1080 landscape reference over the
/// whole window while the host is laid out landscape. Canvases draw above the world, in order of <see cref="SortOrder"/>.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public const float LandscapeWidth = 1920f;
    public const float LandscapeHeight = 1080f;

    public int SortOrder { get; set; }

    /// <summary>Lays out on the landscape reference over the whole window while the host is landscape.</summary>
    public bool Adaptive { get; set; }

    /// <summary>Canvas units to window pixels, set at each layout pass.</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>The canvas size in canvas units: the reference size, grown along the axis the window has more of.</summary>
    public float Width { get; internal set; } = ReferenceWidth;

    public float Height { get; internal set; } = ReferenceHeight;

    /// <summary>True while laid out on the landscape reference.</summary>
    public bool IsLandscape { get; internal set; }

    /// <summary>The window pixels the canvas covers, at the last layout pass.</summary>
    public RectF Viewport { get; internal set; }

    /// <summary>Half the canvas height: how far below its bottom edge something starts to rise into view.</summary>
    public float HalfHeight => Height / 2;

    /// <summary>
    /// A window pixel (origin top-left) as a point on the canvas (origin bottom-left, y up), for the window as it is
    /// now: a change this frame counts before the canvas is laid out again.
    /// </summary>
    public Vector2 WindowToCanvas(Vector2 window)
    {
        (RectF vp, float s, _) = Fit(GameHost.Current);
        s = s > 0 ? s : 1f;
        return new Vector2((window.X - vp.X) / s, (vp.YMax - window.Y) / s);
    }

    /// <summary>Where the canvas goes on the host's window now, its scale, and whether it is on the landscape reference.</summary>
    internal (RectF Viewport, float Scale, bool Landscape) Fit(GameHost host)
    {
        bool landscape = Adaptive && host.IsLandscape;
        RectF vp = landscape ? host.Window : host.Column;
        float refW = landscape ? LandscapeWidth : ReferenceWidth;
        float refH = landscape ? LandscapeHeight : ReferenceHeight;
        return (vp, Math.Min(vp.Width / refW, vp.Height / refH), landscape);
    }

    /// <summary>The canvas that lays out <paramref name="t"/>, found up its parents; none outside every canvas.</summary>
    public static Canvas? Of(Transform t)
    {
        for (Transform? p = t; p != null; p = p.Parent)
        {
            if (p.SceneObject.GetComponent<Canvas>() is { } c)
            {
                return c;
            }
        }

        return null;
    }
}
