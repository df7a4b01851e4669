using System.Numerics;

namespace Zibbles.Engine;

/// <summary>Lays out and draws every canvas, and remembers where each tappable graphic was drawn.</summary>
public sealed class UiSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Hit> _hits = new(64);

    public int CanvasCount => _canvases.Count;

    /// <summary>The keyboard's reach over the topmost screen's buttons.</summary>
    public KeyboardFocus Focus { get; } = new();

    internal void Add(Canvas canvas) => _canvases.Add(canvas);

    internal void Sweep() => _canvases.RemoveAll(static c => c.Destroyed);

    /// <summary>The topmost tappable graphic under a window point at the last draw, or none.</summary>
    public UiGraphic? HitTest(Vector2 window)
    {
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            Hit h = _hits[i];
            if (h.Rect.Contains(window) && h.Clip.Contains(window) && h.Graphic.IsActiveAndEnabled)
            {
                return h.Graphic;
            }
        }

        return null;
    }

    internal void LayoutNow(UiElement element)
    {
        Canvas? canvas = null;
        for (Transform? t = element.Transform; t != null && canvas == null; t = t.Parent)
        {
            canvas = t.SceneObject.GetComponent<Canvas>();
        }

        if (canvas != null)
        {
            Visit(canvas, null);
        }
    }

    internal void Draw(DrawList list)
    {
        _hits.Clear();
        Focus.BeginLayout();
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            if (c.IsActiveAndEnabled)
            {
                Visit(c, list);
            }
        }

        Focus.EndLayout(list);
    }

    private void Visit(Canvas canvas, DrawList? list)
    {
        (RectF vp, float scale, bool landscape) = canvas.Fit(GameHost.Current);
        if (scale <= 0)
        {
            return;
        }

        canvas.Scale = scale;
        canvas.IsLandscape = landscape;
        canvas.Viewport = vp;
        canvas.Width = vp.Width / scale;
        canvas.Height = vp.Height / scale;
        var root = new Frame(0, 0, 1, 1, new RectF(0, 0, canvas.Width, canvas.Height));
        var state = new VisitState(list, vp, canvas, scale);
        Transform t = canvas.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            VisitObject(ref state, t.GetChild(i).SceneObject, root, 1f, true, vp);
        }
    }

    private void VisitObject(ref VisitState s, SceneObject o, Frame parent, float alpha, bool blocks, RectF clip)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        UiGroup? group = o.GetComponent<UiGroup>();
        if (group != null)
        {
            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
        }

        FocusScope? outerScope = s.Scope;
        if (s.List != null && o.GetComponent<FocusScope>() is { IsActiveAndEnabled: true } scope)
        {
            s.Scope = scope;
            Focus.EnterScope(scope);
        }

        Frame frame = parent;
        UiElement? e = o.GetComponent<UiElement>();
        if (e != null)
        {
            o.GetComponent<VerticalLayout>()?.Arrange(e);
            frame = Place(ref s, e, parent);
            BleedToWindow(ref s, e);
        }

        ScrollView? scroll = e != null ? o.GetComponent<ScrollView>() : null;
        if (e != null)
        {
            Color tint = o.GetComponent<UiButton>()?.Tint ?? Color.White;
            var ctx = new UiDrawContext(s.List!, alpha, tint);
            IReadOnlyList<Component> comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not UiGraphic g || !g.IsActiveAndEnabled)
                {
                    continue;
                }

                if (s.List != null)
                {
                    g.Draw(ctx, e);
                }

                if (g.RaycastTarget && blocks && s.List != null)
                {
                    _hits.Add(new Hit(g, e.ScreenRect, clip));
                }
            }

            if (blocks && s.List != null && o.GetComponent<UiButton>() is { IsActiveAndEnabled: true } button)
            {
                Focus.Button(button, e.ScreenRect, clip, s.Scope);
            }
        }

        RectF childClip = clip;
        if (scroll != null && e != null)
        {
            childClip = Intersect(clip, e.ScreenRect);
            if (s.List != null)
            {
                ref DrawCommand c = ref s.List.Add(DrawKind.ClipBegin);
                c.Dest = childClip;
            }
        }

        Transform t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            VisitObject(ref s, t.GetChild(i).SceneObject, frame, alpha, blocks, childClip);
        }

        if (scroll != null && s.List != null)
        {
            bool outer = clip.Width < s.Viewport.Width || clip.Height < s.Viewport.Height;
            ref DrawCommand c = ref s.List.Add(outer ? DrawKind.ClipBegin : DrawKind.ClipEnd);
            c.Dest = clip;
        }

        s.Scope = outerScope;
    }

    private static Frame Place(ref VisitState s, UiElement e, Frame p)
    {
        RectF pr = p.Rect;
        Vector2 psize = new(pr.Width, pr.Height);
        Vector2 pmin = new(pr.X, pr.Y);
        Vector2 size = ((e.AnchorMax - e.AnchorMin) * psize) + e.SizeDelta;
        Vector2 amin = pmin + (e.AnchorMin * psize);
        Vector2 amax = pmin + (e.AnchorMax * psize);
        Vector2 pivotPos = amin + ((amax - amin) * e.Pivot) + e.AnchoredPosition;
        Vector2 min = pivotPos - (e.Pivot * size);
        e.Rect = new RectF(min.X, min.Y, size.X, size.Y);

        Vector3 ls = e.Transform.LocalScale;
        float sx = p.Sx * ls.X, sy = p.Sy * ls.Y;
        float ox = p.Ox + (p.Sx * pivotPos.X) - (sx * pivotPos.X);
        float oy = p.Oy + (p.Sy * pivotPos.Y) - (sy * pivotPos.Y);

        float x0 = ox + (sx * min.X), x1 = ox + (sx * (min.X + size.X));
        float y0 = oy + (sy * min.Y), y1 = oy + (sy * (min.Y + size.Y));
        float cs = s.Scale;
        float left = Math.Min(x0, x1), right = Math.Max(x0, x1);
        float bottom = Math.Min(y0, y1), top = Math.Max(y0, y1);
        e.ScreenRect = new RectF(s.Viewport.X + (left * cs), s.Viewport.Y + ((s.Canvas.Height - top) * cs), (right - left) * cs, (top - bottom) * cs);
        e.ScreenScale = new Vector2(MathF.Abs(sx) * cs, MathF.Abs(sy) * cs);
        return new Frame(ox, oy, sx, sy, e.Rect);
    }

    /// <summary>
    /// A plain colour covering the whole game area (a curtain, a popup's dimming) covers the whole window, so the
    /// scenery beside the column fades and dims with it. Pictures keep their place, stretched they would distort,
    /// unless they ask to cover the window at their own shape.
    /// </summary>
    private static void BleedToWindow(ref VisitState s, UiElement e)
    {
        RectF r = e.ScreenRect, vp = s.Viewport, w = s.Window;
        if (w.Width <= vp.Width && w.Height <= vp.Height)
        {
            return;
        }

        const float Slack = 1f;
        bool covers = r.X <= vp.X + Slack && r.Y <= vp.Y + Slack && r.XMax >= vp.XMax - Slack && r.YMax >= vp.YMax - Slack;
        if (!covers || e.GetComponent<UiImage>() is not { } image)
        {
            return;
        }

        if (image.Sprite == null)
        {
            e.ScreenRect = w;
        }
        else if (image.CoversWindow)
        {
            // At the picture's own shape, centred: whatever passes the window's edges is cut off.
            RectF src = image.Sprite.Source;
            float k = Math.Max(w.Width / src.Width, w.Height / src.Height);
            float cw = src.Width * k, ch = src.Height * k;
            e.ScreenRect = new RectF(w.X + ((w.Width - cw) / 2), w.Y + ((w.Height - ch) / 2), cw, ch);
        }
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        float x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        float x1 = Math.Min(a.XMax, b.XMax), y1 = Math.Min(a.YMax, b.YMax);
        return new RectF(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(_canvases[j], c) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = c;
        }
    }

    private static int Compare(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.SceneObject.CreationIndex.CompareTo(b.SceneObject.CreationIndex);

    private readonly record struct Frame(float Ox, float Oy, float Sx, float Sy, RectF Rect);

    private readonly record struct Hit(UiGraphic Graphic, RectF Rect, RectF Clip);

    private struct VisitState
    {
        public VisitState(DrawList? list, RectF viewport, Canvas canvas, float scale)
        {
            List = list;
            Viewport = viewport;
            Window = GameHost.Current.Window;
            Canvas = canvas;
            Scale = scale;
        }

        public DrawList? List;
        public RectF Viewport;
        public RectF Window;
        public Canvas Canvas;
        public float Scale;
        public FocusScope? Scope;
    }
}
