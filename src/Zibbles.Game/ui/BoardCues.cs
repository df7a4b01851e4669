using System.Numerics;
using Zibbles.Core;
using Zibbles.Engine;

namespace Zibbles.Ui;

/// <summary>
/// Desktop cues on the board: a glow behind the tube under the mouse when a click there would lift or drop, or
/// behind the keyboard's highlighted tube, and each tube's key once the keyboard has been used.
/// </summary>
public sealed class BoardCues : Component
{
    internal SpriteRenderer _glow = null!;
    internal UiElement[] _labels = [];
    internal Canvas _labelCanvas = null!;

    /// <summary>Glow size against the tube picture's size.</summary>
    internal Vector2 _glowScale = new(1.8f, 1.16f);

    /// <summary>Canvas units from the bottom of a tube's picture down to its key label's centre.</summary>
    internal float _labelDrop = 44f;

    private Vector2 _lastPointer;
    private bool _followKeys;
    private int _lastCursor = -1;

    /// <summary>The tube the glow sits behind, or -1.</summary>
    public int GlowTube { get; private set; } = -1;

    protected override void Update()
    {
        GameManager? gm = GameManager.Instance;
        if (gm == null)
        {
            return;
        }

        IReadOnlyList<Tube> tubes = gm.Tubes;
        int hovered = Hovered(gm, tubes);
        if (hovered >= 0)
        {
            GameHost.Current.WantHandCursor();
        }

        Vector2 pointer = GameHost.Current.InputState.Pointer;
        if (pointer != _lastPointer)
        {
            _followKeys = false;
            _lastPointer = pointer;
        }

        BoardInput input = gm.BoardInput;
        if (input.KeyCursor != _lastCursor)
        {
            _followKeys = input.KeyCursor >= 0;
            _lastCursor = input.KeyCursor;
        }

        bool inPlay = input.CanActOnBoard;
        GlowTube = _followKeys ? input.KeyCursor : hovered;
        PlaceGlow(GlowTube >= 0 && GlowTube < tubes.Count && inPlay ? tubes[GlowTube] : null);
        PlaceLabels(gm, tubes, inPlay && input.KeysUsed);
    }

    /// <summary>The tube under the pointer that would take a click now, or -1.</summary>
    private static int Hovered(GameManager gm, IReadOnlyList<Tube> tubes)
    {
        GameHost host = GameHost.Current;
        Camera? cam = gm.Camera;
        Vector2 p = host.InputState.Pointer;
        if (cam == null || !host.Viewport.Contains(p) || host.Ui.HitTest(p) != null)
        {
            return -1;
        }

        Vector3 w = cam.ScreenToWorld(p - new Vector2(host.Viewport.X, host.Viewport.Y));
        var world = new Vector2(w.X, w.Y);
        for (int i = 0; i < tubes.Count; i++)
        {
            Tube t = tubes[i];
            Collider2D? c = t.GetComponent<BoxCollider2D>();
            if (c != null && c.IsActiveAndEnabled && c.Contains(world) && gm.BoardInput.WouldTakeTap(t))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The bottom of the tube's picture: labels hang below it.</summary>
    private static Vector3 Foot(Tube tube)
    {
        Vector3 p = tube.Transform.Position;
        Sprite? art = tube._spriteRenderer?.Sprite;
        return art == null ? p : new Vector3(p.X, p.Y - (art.Pivot.Y * art.WorldSize.Y), p.Z);
    }

    private void PlaceGlow(Tube? tube)
    {
        SpriteRenderer? art = tube?._spriteRenderer;
        if (tube == null || art?.Sprite == null)
        {
            _glow.SceneObject.SetActive(false);
            return;
        }

        Vector2 size = art.Sprite.WorldSize;
        Vector3 foot = tube.Transform.Position;
        float centreY = foot.Y + ((0.5f - art.Sprite.Pivot.Y) * size.Y);
        _glow.Transform.Position = new Vector3(foot.X, centreY, 0);
        _glow.Size = size * _glowScale;
        _glow.SceneObject.SetActive(true);
    }

    private void PlaceLabels(GameManager gm, IReadOnlyList<Tube> tubes, bool wanted)
    {
        Camera? cam = gm.Camera;
        bool show = wanted && cam != null && _labelCanvas.Scale > 0;
        for (int i = 0; i < _labels.Length; i++)
        {
            UiElement label = _labels[i];
            bool on = show && i < tubes.Count;
            if (label.SceneObject.ActiveSelf != on)
            {
                label.SceneObject.SetActive(on);
            }

            if (on)
            {
                RectF vp = GameHost.Current.Viewport;
                Vector2 at = _labelCanvas.WindowToCanvas(cam!.WorldToScreen(Foot(tubes[i])) + new Vector2(vp.X, vp.Y));
                label.AnchoredPosition = new Vector2(at.X, at.Y - _labelDrop);
            }
        }
    }
}
