using System.Numerics;
using Zibbles.Core;
using Zibbles.Engine;

namespace Zibbles.Ui;

/// <summary>The pointing hand of the tutorial and the shop's guide: it taps in place, one frame every half second.</summary>
public sealed class Guide : Component
{
    /// <summary>Seconds each frame of the hand shows.</summary>
    public const float FrameSeconds = 0.5f;

    /// <summary>The hand, anchored at the bottom-left corner of the guide's full-screen layer, pivot on the fingertip.</summary>
    public UiElement _hand = null!;
    public UiImage[] _handFrames = [];

    /// <summary>World offset from a tube's position (its bottom ball) to where the finger touches, e.g. its foot.</summary>
    public Vector2 _tubeTouchOffset;
    private float _animTimer;
    private int _currFrame;
    private Canvas? _canvas;
    private bool _onBoard;
    private Transform? _target;

    public int CurrentFrame => _currFrame;

    /// <summary>Points at a tube: its world position mapped through the game camera.</summary>
    public void ShowHandOn(Transform tube)
    {
        SceneObject.SetActive(true);
        _onBoard = true;
        _target = tube;
        Follow();
    }

    /// <summary>Points at a control of the screen layer, where it was last drawn.</summary>
    public void ShowHandOnUi(Transform ui)
    {
        SceneObject.SetActive(true);
        _onBoard = false;
        _target = ui;
        _hand.SceneObject.SetActive(true);
        Follow();
    }

    /// <summary>The window point the finger touches now: the target moves when the window or the board is laid out again.</summary>
    public Vector2? TouchPoint()
    {
        if (_target == null || _target.SceneObject.IsDestroyed)
        {
            return null;
        }

        if (!_onBoard)
        {
            UiElement? ui = _target.SceneObject.GetComponent<UiElement>();
            return ui == null ? null : new Vector2(ui.ScreenRect.X + (ui.ScreenRect.Width / 2), ui.ScreenRect.Y + (ui.ScreenRect.Height / 2));
        }

        Camera? camera = GameManager.Instance?.Camera ?? Camera.Main;
        RectF vp = GameHost.Current.Viewport;
        return camera == null ? null : camera.WorldToScreen(_target.Position + new Vector3(_tubeTouchOffset, 0)) + new Vector2(vp.X, vp.Y);
    }

    public void Hide() => SceneObject.SetActive(false);

    protected override void Start()
    {
        foreach (UiImage frame in _handFrames)
        {
            frame.SceneObject.SetActive(false);
        }

        ShowFrame(_currFrame);
    }

    protected override void Update()
    {
        // A hand pointing at the board waits under any screen opened over it and comes back when that closes.
        _hand.SceneObject.SetActive(!_onBoard || !IsBoardCovered());
        Follow();
        _animTimer += Time.DeltaTime;
        if (_animTimer <= FrameSeconds || _handFrames.Length == 0)
        {
            return;
        }

        _animTimer = 0;
        _handFrames[_currFrame].SceneObject.SetActive(false);
        _currFrame = (_currFrame + 1) % _handFrames.Length;
        ShowFrame(_currFrame);
    }

    private static bool IsBoardCovered()
    {
        UiManager? ui = GameManager.Instance?.Ui;
        return ui != null && (ui.SettingsScreen.SceneObject.ActiveSelf || ui.ShopScreen.SceneObject.ActiveSelf
            || ui.GameOverScreen.SceneObject.ActiveSelf || ui.UpdateScreen.SceneObject.ActiveSelf
            || ui.MapScreen.SceneObject.ActiveSelf || ui.MoreLevelsScreen.SceneObject.ActiveSelf);
    }

    private void ShowFrame(int index)
    {
        if (index < _handFrames.Length)
        {
            _handFrames[index].SceneObject.SetActive(true);
        }
    }

    /// <summary>Puts the fingertip on its target's window point.</summary>
    private void Follow()
    {
        _canvas ??= Canvas.Of(Transform);
        if (_canvas != null && TouchPoint() is { } at)
        {
            _hand.AnchoredPosition = _canvas.WindowToCanvas(at);
        }
    }
}
