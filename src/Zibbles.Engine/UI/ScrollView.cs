using System.Numerics;

namespace Zibbles.Engine;

/// <summary>
/// A vertical scroll area: its children are clipped to its rectangle, and <see cref="Content"/> (anchored to the
/// top) moves with drags, the mouse wheel and a short glide after a flick.
/// </summary>
public sealed class ScrollView : Component
{
    private float _velocity;
    private float _dragStartPointer;
    private float _dragStartOffset;
    private float _lastPointer;

    public UiElement? Content { get; set; }

    /// <summary>Canvas units scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 160f;

    public float Deceleration { get; set; } = 0.135f;

    public bool Dragging { get; private set; }

    /// <summary>How far the content is scrolled down from the top, in canvas units.</summary>
    public float Offset
    {
        get => Content == null ? 0 : Content.AnchoredPosition.Y + TopRest();
        set
        {
            if (Content != null)
            {
                Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, Math.Clamp(value, 0, MaxOffset) - TopRest());
            }
        }
    }

    public float MaxOffset
    {
        get
        {
            UiElement? view = GetComponent<UiElement>();
            return Content == null || view == null ? 0 : Math.Max(0, Content.Rect.Height - view.Rect.Height);
        }
    }

    /// <summary>1 at the top, 0 at the bottom.</summary>
    public float NormalizedPosition
    {
        get => MaxOffset <= 0 ? 1 : 1 - (Offset / MaxOffset);
        set => Offset = (1 - Math.Clamp(value, 0, 1)) * MaxOffset;
    }

    /// <summary>
    /// How far the content's top sits above the view's top at anchored y 0: nothing for content anchored and pivoted
    /// at the top, its height less the view's for content that rests on the bottom.
    /// </summary>
    private float TopRest()
    {
        UiElement? view = GetComponent<UiElement>();
        if (Content == null || view == null)
        {
            return 0;
        }

        float viewH = view.Rect.Height;
        float reference = (Content.AnchorMin.Y + ((Content.AnchorMax.Y - Content.AnchorMin.Y) * Content.Pivot.Y)) * viewH;
        return reference + ((1 - Content.Pivot.Y) * Content.Rect.Height) - viewH;
    }

    internal void BeginDrag(float pointerY)
    {
        Dragging = true;
        _velocity = 0;
        _dragStartPointer = pointerY;
        _lastPointer = pointerY;
        _dragStartOffset = Offset;
    }

    /// <summary>Pointer y in canvas units, growing downward.</summary>
    internal void Drag(float pointerY, float deltaTime)
    {
        Offset = _dragStartOffset - (pointerY - _dragStartPointer);
        if (deltaTime > 0)
        {
            float v = -(pointerY - _lastPointer) / deltaTime;
            _velocity = (_velocity * 0.5f) + (v * 0.5f);
        }

        _lastPointer = pointerY;
    }

    internal void EndDrag() => Dragging = false;

    internal void Wheel(float notches)
    {
        _velocity = 0;
        Offset -= notches * WheelStep;
    }

    protected internal override void Update()
    {
        if (Dragging || MathF.Abs(_velocity) < 1f)
        {
            return;
        }

        float dt = Time.DeltaTime;
        Offset += _velocity * dt;
        _velocity *= MathF.Pow(Deceleration, dt);
        if (Offset <= 0 || Offset >= MaxOffset)
        {
            _velocity = 0;
        }
    }
}
