using System.Numerics;
using Xunit;

namespace Zibbles.Engine.Tests;

/// <summary>
/// Content that rests on the bottom of its view (a map read from the bottom up): a 600 x 800 view over 2000 units on
/// a 540 x 960 window (canvas scale 0.5), so anchored y 0 shows the bottom and -1200 the top.
/// </summary>
public class BottomAnchoredScrollTests : IDisposable
{
    private readonly HeadlessHost _h = Hosts.WithScene(540, 960);
    private readonly ScrollView _scroll;
    private readonly UiElement _content;

    public BottomAnchoredScrollTests()
    {
        UiImage view = Ui.Panel(Ui.Canvas(), "view", new Vector2(600, 800));
        _scroll = view.SceneObject.AddComponent<ScrollView>();
        _content = Ui.Element(view.SceneObject, "content");
        _content.Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(600, 2000));
        _scroll.Content = _content;
        _h.Frame();
    }

    [Theory]
    [InlineData(200f, 1000f, -200f)]
    [InlineData(-300f, 1200f, 0f)]
    [InlineData(3000f, 0f, -1200f)]
    public void Dragging_keeps_the_content_between_its_two_ends(float fingerDown, float offset, float anchoredY)
    {
        Assert.Equal(1200, _scroll.Offset, 3);
        _h.Input.Press(270, 480);
        _h.Input.MoveTo(270, 480 + (fingerDown / 4));
        _h.Input.MoveTo(270, 480 + (fingerDown / 2));
        _h.Step(3 * HeadlessHost.FrameTime);

        Assert.Equal(offset, _scroll.Offset, 2);
        Assert.Equal(anchoredY, _content.AnchoredPosition.Y, 2);
        _h.Input.Release();
        _h.StepExact(2f);
        Assert.InRange(_scroll.Offset, 0, 1200);
    }

    [Fact]
    public void The_wheel_scrolls_up_the_map_from_its_bottom()
    {
        _h.Input.MoveTo(270, 480);
        _h.Input.Wheel(1);
        _h.Step(2 * HeadlessHost.FrameTime);
        Assert.Equal(1200 - _scroll.WheelStep, _scroll.Offset, 2);
        Assert.Equal(-_scroll.WheelStep, _content.AnchoredPosition.Y, 2);
    }

    public void Dispose() => _h.Dispose();
}
