/*
 * Covers how a UI button answers the pointer: press, release, cancel, disabling, overlap,
 * listeners and the hand cursor. Make builds a laid-out button with a click counter, and Centre
 * finds the pixel to aim at. Pointer calls on h.Input are queued and taken one a frame, so a test
 * must run at least as many frames as it queued events before it checks the result.
 */
using System.Numerics;
using Xunit;

namespace Zibbles.Engine.Tests;

public class ButtonTests
{
    [Fact]
    public void ClickFiresOnReleaseInside()
    {
        using HeadlessHost h = Hosts.WithScene();
        (UiButton button, Func<int> clicks) = Make(h);
        Vector2 c = Centre(button);
        h.Input.Press(c.X, c.Y);
        h.Frame();
        Assert.True(button.IsPressed);
        // Pressing shrinks or grows the button to PressedScale but does not click; the click waits
        // for the release.
        Assert.Equal(0, clicks());
        Assert.Equal(button.PressedScale, button.Transform.LocalScale.X, 4);

        h.Input.Release();
        h.Frame();
        Assert.Equal(1, clicks());
        Assert.False(button.IsPressed);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void ReleaseOutsideCancelsTheClick()
    {
        using HeadlessHost h = Hosts.WithScene();
        (UiButton button, Func<int> clicks) = Make(h);
        Vector2 c = Centre(button);
        h.Input.Press(c.X, c.Y);
        // The button is 300 units wide, so 500 pixels from its centre is well outside it.
        h.Input.MoveTo(c.X + 500, c.Y);
        h.Input.Release();
        // Three frames take the press, the move and the release.
        h.Step(3 * HeadlessHost.FrameTime);
        Assert.Equal(0, clicks());
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void PressOutsideThenReleaseInsideIsNoClick()
    {
        using HeadlessHost h = Hosts.WithScene();
        (UiButton button, Func<int> clicks) = Make(h);
        Vector2 c = Centre(button);
        // A click belongs to the button that took the press, so arriving with the pointer already
        // down must not count.
        h.Input.Press(c.X + 500, c.Y);
        h.Input.MoveTo(c.X, c.Y);
        h.Input.Release();
        h.Step(3 * HeadlessHost.FrameTime);
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void ReleaseOverTheButtonsOwnChildrenCounts()
    {
        using HeadlessHost h = Hosts.WithScene();
        (UiButton button, Func<int> clicks) = Make(h);
        UiImage icon = Ui.Panel(button.SceneObject, "icon", new Vector2(100, 100));
        // The new icon needs a frame of layout before its ScreenRect can be used for aiming.
        h.Frame();
        Vector2 c = Centre(icon.GetComponent<UiElement>()!);
        // The icon covers the button's centre, so the press and release land on the child and have
        // to be credited to the button above it in the hierarchy.
        h.Tap(c.X, c.Y);
        Assert.Equal(1, clicks());
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void NonInteractableButtonNeitherClicksNorPresses()
    {
        using HeadlessHost h = Hosts.WithScene();
        (UiButton button, Func<int> clicks) = Make(h);
        button.Interactable = false;
        h.Frame();
        h.Tap(button.GetComponent<UiElement>()!);
        Assert.Equal(0, clicks());
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.Equal(button.DisabledTint, h.Drawn.First(d => d.Owner == "button").Color);
        // Interactable also guards a direct call to Click, not just pointer input.
        button.Click();
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void TheTopmostOfTwoButtonsGetsTheClick()
    {
        using HeadlessHost h = Hosts.WithScene();
        (UiButton under, Func<int> underClicks) = Make(h);
        UiButton over = Ui.Button(Ui.Canvas("popup", sortOrder: 5), "over", new Vector2(200, 200));
        int overClicks = 0;
        over.OnClick.AddListener(() => overClicks++);
        h.Frame();
        // Both buttons are centred, so this point lies inside the two of them; the higher canvas
        // takes the click and passes nothing down.
        h.Tap(under.GetComponent<UiElement>()!);
        Assert.Equal((0, 1), (underClicks(), overClicks));
    }

    [Fact]
    public void ListenersRunInOrderAndCanBeRemoved()
    {
        using HeadlessHost h = Hosts.WithScene();
        (UiButton button, _) = Make(h);
        var heard = new List<string>();
        // A named function is used because RemoveListener needs an equal delegate; a second lambda
        // with the same body would not match.
        void Second() => heard.Add("second");
        button.OnClick.AddListener(() => heard.Add("first"));
        button.OnClick.AddListener(Second);
        button.Click();
        button.OnClick.RemoveListener(Second);
        button.Click();
        Assert.Equal(["first", "second", "first"], heard);
    }

    [Fact]
    public void SwitchingTheButtonOffWhileHeldReleasesIt()
    {
        using HeadlessHost h = Hosts.WithScene();
        (UiButton button, Func<int> clicks) = Make(h);
        Vector2 c = Centre(button);
        h.Input.Press(c.X, c.Y);
        h.Frame();
        button.SceneObject.SetActive(false);
        // No frame runs between switching off and this check, so the scale must be restored at
        // once.
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        h.Input.Release();
        h.Frame();
        Assert.Equal(0, clicks());
    }

    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(false, 0, false)]
    [InlineData(true, 500, false)]
    public void The_pointer_shows_a_hand_over_a_button_that_takes_a_click(bool interactable, float away, bool hand)
    {
        using HeadlessHost h = Hosts.WithScene();
        (UiButton button, _) = Make(h);
        button.Interactable = interactable;
        Vector2 c = Centre(button);
        h.Input.MoveTo(c.X + away, c.Y);
        // The extra frame leaves time for the cursor to follow after the move has been taken.
        h.Frame();
        h.Frame();
        Assert.Equal(hand, h.Input.HandCursor);
        Assert.Equal(hand, h.Host.HandCursorShown);

        h.Input.MoveTo(c.X + 2000, c.Y);
        h.Frame();
        h.Frame();
        Assert.False(h.Input.HandCursor);
    }

    /// <summary>
    /// The count is handed back as a function because an int in the tuple would be a copy frozen at
    /// 0. The frame at the end lays the button out, which Centre depends on.
    /// </summary>
    private static (UiButton Button, Func<int> Clicks) Make(HeadlessHost h)
    {
        UiButton button = Ui.Button(Ui.Canvas(), "button", new Vector2(300, 150));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        h.Frame();
        return (button, () => clicks);
    }

    private static Vector2 Centre(Component c)
    {
        // ScreenRect's X and Y are a corner, so half the size is added to reach the middle.
        RectF r = c.GetComponent<UiElement>()!.ScreenRect;
        return new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2));
    }
}
