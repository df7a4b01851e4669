/*
 * Exercises a scroll view by drag, wheel and direct assignment, and how it shares the pointer with
 * a button inside it. The constructor builds the view, content and button and runs a frame so that
 * their screen areas exist; xUnit does this afresh for each test and disposes the host afterwards.
 * Offset counts canvas units from the top and stays within 0 to MaxOffset, while input is in
 * window pixels, two units to the pixel.
 */
using System.Numerics;
using Xunit;

namespace Zibbles.Engine.Tests;

/// <summary>
/// A 600 x 800 view over 2000 units of content on a 540 x 960 window (canvas scale 0.5), with a button near the
/// top of the content. The view spans window pixels x 120..420, y 280..680; the button x 170..370, y 330..405.
/// </summary>
public class ScrollViewTests : IDisposable
{
    private readonly HeadlessHost _h = Hosts.WithScene(540, 960);
    private readonly ScrollView _scroll;
    private readonly UiButton _button;
    private int _clicks;

    public ScrollViewTests()
    {
        UiImage view = Ui.Panel(Ui.Canvas(), "view", new Vector2(600, 800));
        _scroll = view.SceneObject.AddComponent<ScrollView>();
        UiElement content = Ui.Element(view.SceneObject, "content");
        // The content hangs from the view's top edge and stretches to its width, so a SizeDelta of
        // (0, 2000) adds no width and sets the height. Offset 0 therefore shows the top.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 2000);
        _scroll.Content = content;
        _button = Ui.Button(content.SceneObject, "item", new Vector2(400, 150));
        _button.GetComponent<UiElement>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(400, 150));
        _button.OnClick.AddListener(() => _clicks++);
        _h.Frame();
    }

    [Fact]
    public void DragMovesTheContentInCanvasUnitsAndCancelsTheButton()
    {
        // The range is what does not fit: 2000 - 800 = 1200.
        Assert.Equal(1200, _scroll.MaxOffset, 3);
        _h.Input.Press(270, 367);
        _h.Frame();
        Assert.True(_button.IsPressed);
        _h.Input.MoveTo(270, 317);
        // The finger has gone up 100 pixels in total, which is 200 canvas units at scale 0.5.
        _h.Input.MoveTo(270, 267);
        _h.Step(2 * HeadlessHost.FrameTime);

        Assert.True(_scroll.Dragging);
        Assert.False(_button.IsPressed);
        Assert.Equal(200, _scroll.Offset, 3);
        Assert.Equal(367.5f - 100, Centre(_button).Y, 1);

        _h.Input.Release();
        _h.StepExact(2f);
        Assert.False(_scroll.Dragging);
        Assert.Equal(0, _clicks);
        // The content may glide on after the release, but not backwards and not past the end.
        Assert.InRange(_scroll.Offset, 200, 1200);
    }

    [Fact]
    public void DragThatComesBackStillCancelsTheClick()
    {
        _h.Input.Press(270, 367);
        // Moving 30 pixels counts as a drag, and from then on the click is lost even though the
        // release is over the button again. The 5-pixel move in the next test stays below that
        // threshold.
        _h.Input.MoveTo(270, 337);
        _h.Input.MoveTo(270, 367);
        _h.Input.Release();
        _h.Step(4 * HeadlessHost.FrameTime);
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void SmallWobbleIsStillAClick()
    {
        _h.Input.Press(270, 367);
        _h.Input.MoveTo(270, 362);
        _h.Input.Release();
        _h.Step(3 * HeadlessHost.FrameTime);
        Assert.Equal(1, _clicks);
        Assert.Equal(0, _scroll.Offset);
    }

    [Theory]
    [InlineData(-2000f, 1200f)]
    [InlineData(2000f, 0f)]
    public void DragStopsAtEitherEnd(float dy, float offset)
    {
        _h.Input.Press(270, 367);
        // 2000 pixels would be 4000 units, far beyond either end. The second check, 2 s after the
        // release, shows that the content does not spring or glide away from the limit.
        _h.Input.MoveTo(270, 367 + (dy / 2));
        _h.Input.MoveTo(270, 367 + dy);
        _h.Step(3 * HeadlessHost.FrameTime);
        Assert.Equal(offset, _scroll.Offset, 3);
        _h.Input.Release();
        _h.StepExact(2f);
        Assert.Equal(offset, _scroll.Offset, 3);
    }

    /// <summary>
    /// A notch is worth 160 units and negative notches scroll down: -3 then 1 gives 480 - 160 =
    /// 320. The limit applies at each step, so -20 stops at 1200 and -2 then 50 returns to 0.
    /// </summary>
    [Theory]
    [InlineData(new float[] { -1 }, 160f)]
    [InlineData(new float[] { -1, -2 }, 480f)]
    [InlineData(new float[] { -20 }, 1200f)]
    [InlineData(new float[] { -3, 1 }, 320f)]
    [InlineData(new float[] { -2, 50 }, 0f)]
    [InlineData(new float[] { 3 }, 0f)]
    public void WheelScrollsWithinTheRange(float[] notches, float offset)
    {
        // The wheel goes to the view under the pointer, so the pointer is first put in the middle
        // of it.
        _h.Input.MoveTo(270, 480);
        _h.Frame();
        foreach (float n in notches)
        {
            _h.Input.Wheel(n);
            _h.Frame();
        }

        Assert.Equal(offset, _scroll.Offset, 3);
    }

    [Fact]
    public void WheelOutsideTheViewDoesNothing()
    {
        _h.Input.MoveTo(500, 900);
        _h.Input.Wheel(-1);
        _h.Step(2 * HeadlessHost.FrameTime);
        Assert.Equal(0, _scroll.Offset);
    }

    [Fact]
    public void ContentScrolledOutOfTheViewCannotBeTapped()
    {
        // 400 units lift the button by 200 pixels, moving its centre from 367.5 to 167.5, above
        // the view's top edge at 280.
        _scroll.Offset = 400;
        _h.Frame();
        Vector2 c = Centre(_button);
        Assert.True(c.Y < 280, $"button centre {c.Y} should be above the view");
        _h.Tap(c.X, c.Y);
        Assert.Equal(0, _clicks);
        // The drawing is clipped to the same rectangle that limits taps.
        Assert.Contains(_h.Drawn, d => d.Kind == DrawKind.ClipBegin && d.Dest == new RectF(120, 280, 300, 400));
    }

    [Fact]
    public void NormalizedPositionRunsFromTopToBottom()
    {
        Assert.Equal(1, _scroll.NormalizedPosition);
        _scroll.NormalizedPosition = 0;
        Assert.Equal(1200, _scroll.Offset, 3);
        // The scale runs backwards from Offset: (1 - 0.75) * 1200 = 300.
        _scroll.NormalizedPosition = 0.75f;
        Assert.Equal(300, _scroll.Offset, 3);
        // Assigning Offset directly is clamped too, so -50 becomes 0.
        _scroll.Offset = -50;
        Assert.Equal(0, _scroll.Offset);
    }

    public void Dispose() => _h.Dispose();

    private static Vector2 Centre(Component c)
    {
        RectF r = c.GetComponent<UiElement>()!.ScreenRect;
        return new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2));
    }
}
