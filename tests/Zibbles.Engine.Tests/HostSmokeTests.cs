/*
 * Runs a small scene end to end: start-up, updates, a tween and a tap on the moved object. The
 * scene callback creates the objects and hands the counter and the transform out through captured
 * locals, which are null until the host has started. The test then steps time and checks what the
 * component recorded.
 */
using System.Numerics;
using Xunit;

namespace Zibbles.Engine.Tests;

public class HostSmokeTests
{
    private sealed class Counter : Component, ITapHandler
    {
        public int Taps;
        public int Updates;
        public bool StartedBeforeUpdate = true;
        public bool DidStart;

        protected internal override void Start() => DidStart = true;

        protected internal override void Update()
        {
            // Once false this stays false, so a single update before Start is still visible at the
            // end of the test.
            StartedBeforeUpdate &= DidStart;
            Updates++;
        }

        public void OnTap() => Taps++;
    }

    [Fact]
    public void SceneRunsUpdatesTweensAndTaps()
    {
        using var h = new HeadlessHost(1080, 1920);
        Counter? counter = null;
        Transform? moved = null;
        h.Host.Scenes.Register("test", _ =>
        {
            new SceneObject("cam").AddComponent<Camera>().OrthographicSize = 5;
            var box = new SceneObject("box");
            counter = box.AddComponent<Counter>();
            box.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
            moved = box.Transform;
        });
        h.Host.Start();
        h.Frame();
        // Constructing the tween is enough to set it going; the test makes no other call to start
        // it.
        var tween = new ValueTween<Vector3>(() => moved!.Position, v => moved!.Position = v, new Vector3(1, 0, 0), 1f, Vector3.Lerp).SetEase(Ease.Linear);
        h.Step(0.5f);
        Assert.InRange(moved!.Position.X, 0.45f, 0.55f);
        // The steps now add up to 1.1 s, past the tween's 1 s, so it must stop at exactly 1 and
        // not overshoot.
        h.Step(0.6f);
        Assert.Equal(1f, moved.Position.X, 3);
        Assert.True(tween.IsComplete);
        h.TapWorld(new Vector3(1, 0, 0));
        Assert.Equal(1, counter!.Taps);
        Assert.True(counter.StartedBeforeUpdate);
        // More than 60 updates in about 1.1 s shows that Step splits the time into frames instead
        // of running one long one.
        Assert.True(counter.Updates > 60);
    }
}
