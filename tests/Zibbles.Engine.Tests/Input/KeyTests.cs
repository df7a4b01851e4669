using Xunit;

namespace Zibbles.Engine.Tests;

public class KeyTests
{
    [Fact]
    public void EscapeIsTheBackKeyForExactlyOneFrame()
    {
        using HeadlessHost h = Hosts.WithScene();
        var seen = new List<string>();
        new SceneObject("listener").AddComponent(new Probe
        {
            EachUpdate = _ => seen.Add($"{Input.GetKeyDown(Key.Escape)}/{Input.BackPressed}/{Input.GetKeyDown(Key.Enter)}"),
        });
        h.Frame();
        h.PressKey(Key.Escape);
        h.Frame();
        h.Frame();
        Assert.Equal(["False/False/False", "True/True/False", "False/False/False", "False/False/False"], seen);
    }

    [Fact]
    public void HeldKeyIsDownEveryFrameUntilLetGo()
    {
        using HeadlessHost h = Hosts.WithScene();
        var seen = new List<bool>();
        new SceneObject("listener").AddComponent(new Probe { EachUpdate = _ => seen.Add(Input.GetKey(Key.Space)) });
        h.Input.HoldKey(Key.Space, true);
        h.Step(3 * HeadlessHost.FrameTime);
        h.Input.HoldKey(Key.Space, false);
        h.Frame();
        Assert.Equal([true, true, true, false], seen);
    }
}
