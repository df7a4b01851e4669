using System.Collections;
using System.Numerics;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Infra;
using Zibbles.Model;

namespace Zibbles.Ui;

/// <summary>
/// The world map: one picture per world with a point for every level, the reached ones lit and a flag on the current
/// one. A reached point replays its level. The first opening runs a guided tour up the map instead, which ends by
/// moving on to the next level.
/// </summary>
public sealed class MapScreen : Component
{
    /// <summary>The flag stands this far left of the current point's centre.</summary>
    public const float FlagOffsetX = -11f;

    /// <summary>After a snap the current point sits this share of the screen height above the scroll view's origin.</summary>
    public const float SnapHeight = 0.3f;

    public const float TourStartDelay = 0.35f;
    public const int TourScrollSize = 7000;
    public const int TourScrollDuration = 5;
    public const float TourTapsAfter = 2f;
    public const float TourEndDelay = 0.65f;

    private static readonly Vector2 UiCenter = new(0.5f, 0.5f);

    internal Transform[] _worlds = [];
    internal Sprite?[] _pointStates = new Sprite?[2];
    internal ScrollView _scrollRect = null!;
    internal UiElement _content = null!;
    internal UiButton _closeButton = null!;
    internal SceneObject _closeButtonBg = null!;
    internal UiElement _flag = null!;
    internal UiImage[] _points = [];
    internal Vector2 _initialMapPos;
    internal bool _animating;

    public void Show()
    {
        _animating = true;
        GameManager.Instance!.Ui.ShowOverlay(OnCovered);
    }

    public void OnClose()
    {
        GameManager.Instance!.AudioManager.PlaySfx(SfxType.Close);
        Hide();
    }

    /// <summary>
    /// Closes the map, or at the end of the first-time tour moves on to the next level. A close already under way
    /// (the back key, then the tour's own end a moment later) is not started a second time.
    /// </summary>
    public void Hide()
    {
        if (_animating)
        {
            return;
        }

        _animating = true;
        GameManager game = GameManager.Instance!;
        if (game.Global.GuideMapCompleted)
        {
            game.Ui.ShowOverlay(OnClosedCovered);
            return;
        }

        game.Global.GuideMapCompleted = true;
        game.StartNextLevel(SwitchOff);
    }

    public void UpdatePoints()
    {
        GlobalPref global = GameManager.Instance!.Global;
        int m = global.MaxLevel;
        for (int i = 0; i < _points.Length; i++)
        {
            _points[i].Sprite = _pointStates[i <= m ? 1 : 0];
        }

        UiImage target = _points[global.CurrLevel];

        // Last among its world's points, so the flag it carries is drawn over the neighbouring points.
        target.Transform.SetAsLastSibling();
        _flag.Transform.SetParent(target.Transform, false);
        _flag.AnchorMin = UiCenter;
        _flag.AnchorMax = UiCenter;
        _flag.AnchoredPosition = new Vector2(FlagOffsetX, 0);
        if (m > 10)
        {
            SnapTo(target.GetComponent<UiElement>()!);
        }
    }

    /// <summary>Scrolls so that <paramref name="target"/> sits a little above the scroll view's origin.</summary>
    public void SnapTo(UiElement target)
    {
        _content.ForceLayout();
        UiElement view = _scrollRect.GetComponent<UiElement>()!;
        Vector2 a = InViewSpace(view, _content);
        Vector2 b = InViewSpace(view, target);
        float screenHeight = Screen.Height / Math.Max(0.0001f, view.ScreenScale.Y);
        _content.AnchoredPosition = new Vector2(a.X - b.X, a.Y - b.Y + (SnapHeight * screenHeight));
    }

    public void OnMapPointClick(int level)
    {
        GameManager game = GameManager.Instance!;
        if (!_closeButton.SceneObject.ActiveSelf || level <= 0 || _animating || level > game.Global.MaxLevel)
        {
            return;
        }

        // A second point tapped while the first one's level is being built would start another level change.
        _animating = true;
        game.Global.CurrLevel = level - 1;
        game.StartNextLevel(SwitchOff);
    }

    /// <summary>Today's puzzle, once the map is open for taps; leaving its result rebuilds the level in play.</summary>
    public void OnDaily()
    {
        GameManager game = GameManager.Instance!;
        if (!_closeButton.SceneObject.ActiveSelf || _animating)
        {
            return;
        }

        _animating = true;
        game.AudioManager.PlaySfx(SfxType.Tap);
        game.SideBoards.PlayDaily(() =>
        {
            _animating = false;
            SwitchOff();
        }, game.ReturnToLevel);
    }

    protected override void Start()
    {
        _initialMapPos = _content.AnchoredPosition;
        var points = new List<UiImage>(128);
        for (int w = 0; w < _worlds.Length; w++)
        {
            _worlds[w].SceneObject.GetComponentsInChildren(false, points);
        }

        _points = points.ToArray();
        for (int i = 0; i < _points.Length; i++)
        {
            SceneObject o = _points[i].SceneObject;
            MapPoint point = o.AddComponent<MapPoint>();
            point.Init(i);
            o.AddComponent<UiButton>().OnClick.AddListener(point.OnClick);
            point.Clicked += OnMapPointClick;
        }
    }

    protected override void Update()
    {
        if (!_animating && Input.BackReleased && !GameManager.Instance!.Ui.IsCovered)
        {
            OnClose();
        }
    }

    /// <summary>An element's pivot in the view's own space: canvas units from the view's pivot, y up.</summary>
    private static Vector2 InViewSpace(UiElement view, UiElement e)
    {
        float scale = Math.Max(0.0001f, view.ScreenScale.X);
        Vector2 origin = PivotOnScreen(view);
        Vector2 p = PivotOnScreen(e);
        return new Vector2((p.X - origin.X) / scale, (origin.Y - p.Y) / scale);
    }

    private static Vector2 PivotOnScreen(UiElement e)
    {
        RectF r = e.ScreenRect;
        return new Vector2(r.X + (e.Pivot.X * r.Width), r.Y + ((1 - e.Pivot.Y) * r.Height));
    }

    private void OnCovered()
    {
        GameManager game = GameManager.Instance!;
        _animating = false;
        SceneObject.SetActive(true);
        _content.AnchoredPosition = _initialMapPos;
        UpdatePoints();
        bool toured = game.Global.GuideMapCompleted;
        if (!toured)
        {
            _content.AnchoredPosition = _initialMapPos;
        }

        _closeButton.SceneObject.SetActive(toured);
        _closeButtonBg.SetActive(toured);
        _flag.SceneObject.SetActive(toured);
        game.Ui.HideOverlay(toured ? null : StartTour);
    }

    private void StartTour() => StartRoutine(ScrollAlongMap());

    /// <summary>The first-time tour: the map glides up on its own; a tap after the first seconds cuts it short.</summary>
    private IEnumerator ScrollAlongMap()
    {
        double startTime = Time.Now;
        yield return Wait.Seconds(TourStartDelay);
        float scrollAmount = 0;
        int scrollSize = TourScrollSize;
        int scrollDuration = TourScrollDuration;
        do
        {
            if (Time.Now - startTime > TourTapsAfter && Input.PointerReleased)
            {
                Hide();
                yield break;
            }

            scrollAmount += Time.DeltaTime * scrollSize / scrollDuration;
            _content.AnchoredPosition = new Vector2(_initialMapPos.X, _initialMapPos.Y - scrollAmount);
            yield return null;
        }
        while (scrollAmount < scrollSize);

        yield return Wait.Seconds(TourEndDelay);
        Hide();
    }

    private void OnClosedCovered()
    {
        _animating = false;
        SceneObject.SetActive(false);
        GameManager.Instance!.Ui.HideOverlay(null);
    }

    private void SwitchOff() => SceneObject.SetActive(false);
}
