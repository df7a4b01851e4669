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

    public int CurrentFrame => _currFrame;

    /// <summary>Points at a tube: its world position mapped through the game camera.</summary>
    public void ShowHandOn(Transform tube)
    {
        SceneObject.SetActive(true);
        _onBoard = true;
        Camera? camera = GameManager.Instance?.Camera ?? Camera.Main;
        if (camera != null)
        {
            PlaceAt(camera.WorldToScreen(tube.Position + new Vector3(_tubeTouchOffset, 0)));
        }
    }

    /// <summary>Points at a control of the screen layer, where it was last drawn.</summary>
    public void ShowHandOnUi(Transform ui)
    {
        SceneObject.SetActive(true);
        _onBoard = false;
        _hand.SceneObject.SetActive(true);
        UiElement? target = ui.SceneObject.GetComponent<UiElement>();
        if (target != null)
        {
            PlaceAt(target.ScreenCenter);
        }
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

    /// <summary>Puts the fingertip on a point given in game-area pixels (origin top-left).</summary>
    private void PlaceAt(Vector2 screen)
    {
        float scale = CanvasScale();
        _hand.AnchoredPosition = new Vector2(screen.X / scale, (Screen.Height - screen.Y) / scale);
    }

    private float CanvasScale()
    {
        for (Transform? t = Transform; _canvas == null && t != null; t = t.Parent)
        {
            _canvas = t.SceneObject.GetComponent<Canvas>();
        }

        return _canvas is { Scale: > 0 } c ? c.Scale : 1f;
    }
}
