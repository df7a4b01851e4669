using System.Numerics;

namespace Zibbles.Engine;

/// <summary>
/// Turns raw pointer input into taps: the topmost UI graphic gets first refusal (a button, a scroll view, or a
/// plain panel that just blocks); only taps no UI took reach world colliders.
/// </summary>
internal sealed class PointerRouter
{
    private const float DragThreshold = 12f;
    private readonly List<Collider2D> _colliders = new();
    private readonly List<ITapHandler> _handlers = new(4);
    private UiButton? _pressedButton;
    private ScrollView? _scroll;
    private Vector2 _pressAt;
    private bool _dragging;

    public void Add(Collider2D c) => _colliders.Add(c);

    public void Sweep() => _colliders.RemoveAll(static c => c.Destroyed);

    public void Route(GameHost host, InputSnapshot input, float deltaTime)
    {
        Vector2 p = input.Pointer;
        if (input.PointerPressed)
        {
            Press(host, p);
        }

        if (_scroll != null && (input.PointerDown || input.PointerReleased))
        {
            float canvasScale = Math.Max(0.0001f, Canvas.Of(_scroll.Transform)?.Scale ?? 1f);
            if (!_dragging && MathF.Abs(p.Y - _pressAt.Y) > DragThreshold)
            {
                _dragging = true;
                _pressedButton?.Release(false);
                _pressedButton = null;
                _scroll.BeginDrag(_pressAt.Y / canvasScale);
            }

            if (_dragging)
            {
                _scroll.Drag(p.Y / canvasScale, deltaTime);
            }
        }

        if (input.PointerReleased || (!input.PointerDown && (_pressedButton != null || _scroll != null)))
        {
            if (_pressedButton != null)
            {
                UiGraphic? over = host.Ui.HitTest(p);
                bool inside = over != null && IsUnder(over.SceneObject, _pressedButton.SceneObject);
                UiButton b = _pressedButton;
                _pressedButton = null;
                b.Release(inside);
            }

            _scroll?.EndDrag();
            _scroll = null;
            _dragging = false;
        }

        if (input.Wheel != 0)
        {
            ScrollView? wheelTarget = FindUp<ScrollView>(host.Ui.HitTest(p)?.SceneObject);
            wheelTarget?.Wheel(input.Wheel);
        }
    }

    private void Press(GameHost host, Vector2 p)
    {
        _pressAt = p;
        _dragging = false;
        UiGraphic? hit = host.Ui.HitTest(p);
        if (hit != null)
        {
            _pressedButton = FindUp<UiButton>(hit.SceneObject);
            _pressedButton?.Press();
            _scroll = FindUp<ScrollView>(hit.SceneObject);
            return;
        }

        Camera? cam = host.MainCamera;
        if (cam == null || !host.Viewport.Contains(p))
        {
            return;
        }

        Vector3 w = cam.ScreenToWorld(p - new Vector2(host.Viewport.X, host.Viewport.Y));
        var world = new Vector2(w.X, w.Y);
        Collider2D? best = null;
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider2D c = _colliders[i];
            if (!c.IsActiveAndEnabled || !c.Contains(world))
            {
                continue;
            }

            if (best == null || IsAbove(c, best))
            {
                best = c;
            }
        }

        if (best == null)
        {
            return;
        }

        _handlers.Clear();
        IReadOnlyList<Component> comps = best.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ITapHandler h && comps[i].IsActiveAndEnabled)
            {
                _handlers.Add(h);
            }
        }

        for (int i = 0; i < _handlers.Count; i++)
        {
            try
            {
                _handlers[i].OnTap();
            }
            catch (Exception e)
            {
                GameHost.Report(e, $"tap on {best.SceneObject.Name}");
            }
        }
    }

    private static bool IsAbove(Collider2D a, Collider2D b)
    {
        int oa = a.EffectiveOrder, ob = b.EffectiveOrder;
        return oa != ob ? oa > ob : a.SceneObject.CreationIndex > b.SceneObject.CreationIndex;
    }

    private static T? FindUp<T>(SceneObject? o)
        where T : Component
    {
        for (Transform? t = o?.Transform; t != null; t = t.Parent)
        {
            T? c = t.SceneObject.GetComponent<T>();
            if (c != null && c.IsActiveAndEnabled)
            {
                return c;
            }
        }

        return null;
    }

    private static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (Transform? t = o.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject == ancestor)
            {
                return true;
            }
        }

        return false;
    }
}
