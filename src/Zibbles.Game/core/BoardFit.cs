using System.Globalization;
using System.Numerics;
using System.Text;
using Zibbles.Engine;

namespace Zibbles.Core;

/// <summary>
/// Lays the board out for the window in use: the portrait layouts in the 9:16 column, the landscape ones across a
/// wide window, with the camera sized by the rule of that layout. It follows every window change in the frame the
/// window changes, and every new board, so nothing waits for the next level.
/// </summary>
public sealed class BoardFit : Component
{
    /// <summary>A screen taller than this (height over width) gets more camera, up to <see cref="TallExtra"/> at 2.2.</summary>
    public const float TallAspect = 1.9f;

    public const float TallExtra = 2.6f;

    public const float TallRange = 0.3f;

    internal TubeLayoutCatalog _portrait = null!;
    internal TubeLayoutCatalog? _wide;
    internal Camera _camera = null!;

    /// <summary>Logs each tube's click point in window pixels after every fit (developer mode; tests play by it).</summary>
    internal bool _trace;

    private IReadOnlyList<Tube>? _fitted;
    private bool _fittedWide;
    private bool _windowChanged;
    private bool _snapPending;

    /// <summary>True while the board is on the landscape layouts.</summary>
    public bool IsWide => _fittedWide;

    /// <summary>The layouts in use for the current window.</summary>
    public TubeLayoutCatalog InUse => UsesWide ? _wide! : _portrait;

    private bool UsesWide => _wide != null && GameHost.Current.IsLandscape;

    /// <summary>
    /// The camera size for a board of <paramref name="tubeCount"/> tubes on the layouts in use: the portrait rule adds
    /// room on screens taller than 1.9; the landscape layouts keep their 16:9 view's width in a narrower window.
    /// </summary>
    public float CameraSizeFor(int tubeCount)
    {
        // The portrait sizes are the controller's own fields; the landscape ones come with their layouts.
        GameManager? gm = GameManager.Instance;
        float size = UsesWide || gm == null
            ? InUse.CameraSizeFor(tubeCount)
            : tubeCount < TubeLayoutCatalog.BigLevelTubes ? gm._normalLevelSize : gm._bigLevelSize;
        float w = Screen.Width, h = Screen.Height;
        if (w <= 0 || h <= 0)
        {
            return size;
        }

        if (!UsesWide)
        {
            float aspect = h / w;
            return aspect > TallAspect ? size + (TallExtra * Math.Min(1f, (aspect - TallAspect) / TallRange)) : size;
        }

        float wideAspect = Canvas.LandscapeWidth / Canvas.LandscapeHeight;
        return w / h < wideAspect ? size * wideAspect / (w / h) : size;
    }

    /// <summary>Where a click on <paramref name="tube"/> lands, in window pixels: at its second slot.</summary>
    public Vector2 ClickPoint(Tube tube)
    {
        RectF vp = GameHost.Current.Viewport;
        return _camera.WorldToScreen(tube.SlotPosition(1)) + new Vector2(vp.X, vp.Y);
    }

    /// <summary>Puts the current board's tubes, balls and camera where the window in use wants them.</summary>
    public void Fit()
    {
        IReadOnlyList<Tube> tubes = GameManager.Instance?.Tubes ?? [];
        if (tubes.Count == 0)
        {
            _fitted = tubes;
            return;
        }

        GameManager gm = GameManager.Instance!;
        Ball? held = gm.HeldBall;
        Place(tubes);
        _camera.OrthographicSize = CameraSizeFor(tubes.Count);
        Snap(tubes, held, gm.HeldFrom);
        Fitted(tubes);
    }

    /// <summary>Stands a new board's tubes where the layout in use puts them, before they are filled.</summary>
    public void Place(IReadOnlyList<Tube> tubes)
    {
        _fittedWide = UsesWide;
        TubeLayout? layout = InUse.GetLayout(tubes.Count) ?? _portrait.GetLayout(tubes.Count);
        for (int i = 0; layout != null && i < tubes.Count && i < layout.Tubes.Length; i++)
        {
            TubePlacement p = layout.Tubes[i];
            tubes[i].Transform.LocalPosition = new Vector3(p.X, p.Y, 0);
        }
    }

    /// <summary>The board is laid out and filled: noted, so only a window change lays it out again, and traced.</summary>
    public void Fitted(IReadOnlyList<Tube> tubes)
    {
        _fitted = tubes;
        if (_trace)
        {
            Trace(tubes);
        }
    }

    protected override void OnEnable() => GameHost.Current.WindowChanged += OnWindowChanged;

    protected override void OnDisable() => GameHost.Current.WindowChanged -= OnWindowChanged;

    protected override void Update()
    {
        IReadOnlyList<Tube> tubes = GameManager.Instance?.Tubes ?? [];
        if (_windowChanged || !ReferenceEquals(tubes, _fitted) || (tubes.Count > 0 && _fittedWide != UsesWide))
        {
            _windowChanged = false;
            Fit();
        }
        else if (_snapPending)
        {
            Snap(tubes, GameManager.Instance?.HeldBall, GameManager.Instance?.HeldFrom);
        }
    }

    /// <summary>Raised before the frame's input and updates: the board follows in this same frame.</summary>
    private void OnWindowChanged()
    {
        _windowChanged = true;
        if (IsActiveAndEnabled)
        {
            _windowChanged = false;
            Fit();
        }
    }

    /// <summary>Resting balls to their slots, a held ball over its tube; a ball in flight is put right once it lands.</summary>
    private void Snap(IReadOnlyList<Tube> tubes, Ball? held, Tube? heldFrom)
    {
        bool moving = held?.IsMoving == true;
        for (int t = 0; t < tubes.Count; t++)
        {
            IReadOnlyList<Ball> balls = tubes[t].Balls;
            for (int i = 0; i < balls.Count; i++)
            {
                if (balls[i].IsMoving)
                {
                    moving = true;
                }
                else
                {
                    balls[i].Transform.Position = tubes[t].SlotPosition(i);
                }
            }
        }

        if (held != null && !held.IsMoving && heldFrom != null)
        {
            held.Transform.Position = heldFrom.LiftedPosition;
        }

        _snapPending = moving;
    }

    private void Trace(IReadOnlyList<Tube> tubes)
    {
        var line = new StringBuilder("tubes at");
        for (int i = 0; i < tubes.Count; i++)
        {
            Vector2 p = ClickPoint(tubes[i]);
            line.Append(CultureInfo.InvariantCulture, $" {i}:{p.X:0},{p.Y:0}:");
            foreach (Ball b in tubes[i].Balls)
            {
                line.Append((char)('0' + b.Id));
            }
        }

        Log.Trace(line.ToString());
    }
}
