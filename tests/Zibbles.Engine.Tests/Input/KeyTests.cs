/*
 * Records, frame by frame, what a component sees of keys and the pointer through the static Input
 * class. A Probe adds one line to a list in its update, and the test compares the whole list, so a
 * state that lasts a frame too long or comes a frame late shows up as a wrong entry.
 */
using Xunit;

namespace Zibbles.Engine.Tests;

public class KeyTests
{
    [Fact]
    public void A_pressed_key_is_down_for_one_frame_and_released_on_the_next()
    {
        using HeadlessHost h = Hosts.WithScene();
        var seen = new List<string>();
        new SceneObject("listener").AddComponent(new Probe
        {
            EachUpdate = _ => seen.Add($"{Input.GetKeyDown(Key.Escape)}/{Input.BackPressed}/{Input.GetKeyUp(Key.Escape)}/{Input.BackReleased}/{Input.GetKeyDown(Key.Enter)}"),
        });
        h.Frame();
        // PressKey runs two frames itself, one with the key down and one with it released, which
        // together with the two Frame calls makes four entries.
        h.PressKey(Key.Escape);
        h.Frame();
        Assert.Equal(
            ["False/False/False/False/False", "True/True/False/False/False", "False/False/True/True/False", "False/False/False/False/False"],
            seen);
    }

    [Fact]
    public void A_held_key_is_down_every_frame_and_released_once_when_let_go()
    {
        using HeadlessHost h = Hosts.WithScene();
        var seen = new List<string>();
        new SceneObject("listener").AddComponent(new Probe { EachUpdate = _ => seen.Add($"{Input.GetKey(Key.Space)}/{Input.GetKeyUp(Key.Space)}") });
        h.Input.HoldKey(Key.Space, true);
        h.Step(3 * HeadlessHost.FrameTime);
        h.Input.HoldKey(Key.Space, false);
        h.Frame();
        h.Frame();
        Assert.Equal(["True/False", "True/False", "True/False", "False/True", "False/False"], seen);
    }

    [Fact]
    public void The_pointer_release_is_seen_on_the_frame_the_press_ends_wherever_it_lands()
    {
        using HeadlessHost h = Hosts.WithScene();
        var seen = new List<string>();
        new SceneObject("listener").AddComponent(new Probe { EachUpdate = _ => seen.Add($"{Input.PointerDown}/{Input.PointerReleased}") });
        h.Input.Press(10, 10);
        h.Input.MoveTo(900, 1500);
        h.Input.Release();
        // Press, move and release take a frame apiece, and the fourth frame shows that
        // PointerReleased has gone false again. The listener has no collider, so the release is
        // seen without hitting anything.
        h.Step(4 * HeadlessHost.FrameTime);
        Assert.Equal(["True/False", "True/False", "False/True", "False/False"], seen);
    }
}
