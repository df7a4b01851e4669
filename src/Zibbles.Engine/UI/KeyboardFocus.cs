using System.Numerics;

namespace Zibbles.Engine;

/// <summary>
/// Keyboard reach of the topmost screen: which of its buttons holds the focus ring, and the keys that move and press
/// it. It reads what the last draw laid out, and runs before components update, so a key it uses moves nothing else.
/// </summary>
public sealed class KeyboardFocus
{
    private static readonly Color RingOuter = new(0.1f, 0.12f, 0.25f, 0.85f);
    private static readonly Color RingInner = new(1f, 0.86f, 0.25f, 1f);

    private readonly List<Entry> _buttons = new(64);
    private readonly List<Entry> _next = new(64);
    private FocusScope? _scope;
    private FocusScope? _nextScope;

    /// <summary>The button holding the ring, or none.</summary>
    public UiButton? Focused { get; private set; }

    /// <summary>True once a key reached a screen: key hints show from then on.</summary>
    public bool KeyboardUsed { get; set; }

    /// <summary>The scope the keys act on: the topmost drawn at the last frame.</summary>
    public FocusScope? Scope => _scope;

    internal void BeginLayout()
    {
        _next.Clear();
        _nextScope = null;
    }

    internal void EnterScope(FocusScope scope) => _nextScope = scope;

    internal void Button(UiButton button, RectF rect, RectF clip, FocusScope? scope)
    {
        if (scope != null && button.Interactable && Overlaps(rect, clip))
        {
            _next.Add(new Entry(button, rect, scope));
        }
    }

    /// <summary>Keeps what this draw laid out for the next frame's keys; the ring is drawn over everything.</summary>
    internal void EndLayout(DrawList? list)
    {
        if (_nextScope != _scope)
        {
            Focused = null;
        }

        _scope = _nextScope;
        _buttons.Clear();
        foreach (Entry e in _next)
        {
            if (e.Scope == _scope)
            {
                _buttons.Add(e);
            }
        }

        if (Focused != null && IndexOf(Focused) < 0)
        {
            Focused = null;
        }

        if (list != null && Focused != null)
        {
            RectF r = _buttons[IndexOf(Focused)].Rect;
            Ring(list, Grow(r, 10), 6, RingOuter);
            Ring(list, Grow(r, 6), 4, RingInner);
        }
    }

    /// <summary>Reads this frame's keys; the one used here, or <see cref="Key.Count"/>.</summary>
    internal Key Handle(InputSnapshot input, UiSystem ui)
    {
        FocusScope? scope = _scope;
        if (scope == null || !scope.IsActiveAndEnabled || IsCovered(scope, ui))
        {
            return Key.Count;
        }

        bool shift = input.Modifier(Key.LeftShift, Key.RightShift);
        bool alt = input.Modifier(Key.LeftAlt, Key.RightAlt);
        if (input.WasPressed(Key.Tab))
        {
            Step(shift ? -1 : 1);
            return Key.Tab;
        }

        for (int i = 0; i < Arrows.Length; i++)
        {
            if (input.WasPressed(Arrows[i].Key))
            {
                Move(Arrows[i].Direction);
                return Arrows[i].Key;
            }
        }

        // A screen with no main button and nothing focused reads Enter and Space itself, if at all.
        Key press = input.WasPressed(Key.Enter) ? Key.Enter : input.WasPressed(Key.Space) ? Key.Space : Key.Count;
        if (!alt && press != Key.Count && (Focused != null || scope.Main != null || scope.Confirm != null))
        {
            KeyboardUsed = true;
            if ((Focused ?? scope.Main) is { } button)
            {
                button.Click();
            }
            else
            {
                scope.Confirm?.Invoke();
            }

            return press;
        }

        if (input.WasPressed(Key.Escape) && scope.Back != null)
        {
            KeyboardUsed = true;
            scope.Back();
            return Key.Escape;
        }

        return Key.Count;
    }

    /// <summary>A curtain or another layer drawn over the screen's middle takes its keys away, as it takes its taps.</summary>
    private static bool IsCovered(FocusScope scope, UiSystem ui)
    {
        if (scope.GetComponent<UiElement>() is not { } e)
        {
            return false;
        }

        RectF r = e.ScreenRect;
        UiGraphic? top = ui.HitTest(new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2)));
        for (Transform? t = top?.Transform; t != null; t = t.Parent)
        {
            if (t == scope.Transform)
            {
                return false;
            }
        }

        return top != null;
    }

    private static readonly (Key Key, Vector2 Direction)[] Arrows =
    [
        (Key.Left, new Vector2(-1, 0)), (Key.Right, new Vector2(1, 0)), (Key.Up, new Vector2(0, -1)), (Key.Down, new Vector2(0, 1)),
    ];

    /// <summary>Tab order is reading order: rows from the top, left to right within a row.</summary>
    private void Step(int by)
    {
        KeyboardUsed = true;
        if (_buttons.Count == 0)
        {
            return;
        }

        _buttons.Sort(static (a, b) => ReadingOrder(a.Rect, b.Rect));
        int at = Focused == null ? (by > 0 ? -1 : 0) : IndexOf(Focused);
        Focused = _buttons[(at + by + _buttons.Count) % _buttons.Count].Button;
    }

    /// <summary>The nearest button whose centre lies that way, sideways distance counting double.</summary>
    private void Move(Vector2 dir)
    {
        KeyboardUsed = true;
        if (Focused == null)
        {
            Step(1);
            return;
        }

        Vector2 from = Centre(_buttons[IndexOf(Focused)].Rect);
        UiButton? best = null;
        float bestScore = float.MaxValue;
        foreach (Entry e in _buttons)
        {
            Vector2 d = Centre(e.Rect) - from;
            float along = Vector2.Dot(d, dir);
            if (e.Button == Focused || along <= 1f)
            {
                continue;
            }

            float across = MathF.Abs((d.X * dir.Y) - (d.Y * dir.X));
            float score = along + (2 * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = e.Button;
            }
        }

        Focused = best ?? Focused;
    }

    private int IndexOf(UiButton b)
    {
        for (int i = 0; i < _buttons.Count; i++)
        {
            if (_buttons[i].Button == b)
            {
                return i;
            }
        }

        return -1;
    }

    private static int ReadingOrder(RectF a, RectF b)
    {
        Vector2 ca = Centre(a), cb = Centre(b);
        float rowTolerance = Math.Min(a.Height, b.Height) / 2;
        if (MathF.Abs(ca.Y - cb.Y) > rowTolerance)
        {
            return ca.Y.CompareTo(cb.Y);
        }

        return ca.X.CompareTo(cb.X);
    }

    private static Vector2 Centre(RectF r) => new(r.X + (r.Width / 2), r.Y + (r.Height / 2));

    private static bool Overlaps(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static RectF Grow(RectF r, float by) => new(r.X - by, r.Y - by, r.Width + (2 * by), r.Height + (2 * by));

    private static void Ring(DrawList list, RectF r, float t, Color c)
    {
        Bar(list, new RectF(r.X, r.Y, r.Width, t), c);
        Bar(list, new RectF(r.X, r.YMax - t, r.Width, t), c);
        Bar(list, new RectF(r.X, r.Y + t, t, r.Height - (2 * t)), c);
        Bar(list, new RectF(r.XMax - t, r.Y + t, t, r.Height - (2 * t)), c);
    }

    private static void Bar(DrawList list, RectF r, Color c)
    {
        ref DrawCommand cmd = ref list.Add(DrawKind.Rect);
        cmd.Dest = r;
        cmd.Color = c;
    }

    private readonly record struct Entry(UiButton Button, RectF Rect, FocusScope Scope);
}
