using System.Numerics;

namespace Zibbles.Engine;

/// <summary>
/// A rectangle placed inside its parent's rectangle by anchors, pivot, anchored position and size delta, in canvas
/// units with y pointing up. The object's transform scale scales it (and its children) around the pivot.
/// </summary>
public sealed class UiElement : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The rectangle in the parent's space from the last layout pass (canvas units, y up).</summary>
    public RectF Rect { get; internal set; }

    /// <summary>Where the element was drawn, in window pixels (origin top-left), at the last layout pass.</summary>
    public RectF ScreenRect { get; internal set; }

    /// <summary>Window pixels per canvas unit for this element, including every scale above it.</summary>
    public Vector2 ScreenScale { get; internal set; } = Vector2.One;

    /// <summary>Size of the rectangle in canvas units (before scaling).</summary>
    public Vector2 Size => new(Rect.Width, Rect.Height);

    /// <summary>Centre of the drawn rectangle in viewport pixels, as game code positions things by it.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            RectF vp = GameHost.Current.Viewport;
            return new Vector2(ScreenRect.X + (ScreenRect.Width / 2) - vp.X, ScreenRect.Y + (ScreenRect.Height / 2) - vp.Y);
        }
    }

    /// <summary>Fills the parent exactly.</summary>
    public UiElement Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Anchors and pivots at one point of the parent (0..1 each way) with a fixed size.</summary>
    public UiElement Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Lays out this element's canvas now, so rectangles are current before the next draw.</summary>
    public void ForceLayout() => GameHost.Current.Ui.LayoutNow(this);
}
