using System.Numerics;
using Xunit;

namespace Zibbles.Engine.Tests;

public class MainThreadTests
{
    [Fact]
    public void WorkPostedFromAnotherThreadRunsOnTheNextFrameOnTheMainThread()
    {
        using HeadlessHost h = Hosts.WithScene();
        int mainThread = Environment.CurrentManagedThreadId;
        var ranOn = new List<(int Frame, int Thread)>();
        var worker = new Thread(() => h.Host.MainThread.Post(() => ranOn.Add((Time.FrameCount, Environment.CurrentManagedThreadId))));
        worker.Start();
        worker.Join();
        Assert.Empty(ranOn);
        Assert.Equal(1, h.Host.MainThread.Pending);

        int next = h.Host.Clock.FrameCount + 1;
        h.Step(3 * HeadlessHost.FrameTime);
        Assert.Equal([(next, mainThread)], ranOn);
    }

    [Theory]
    [InlineData("posted work")]
    [InlineData("update")]
    [InlineData("world tap")]
    public void WorkPostedDuringAFrameWaitsForTheNext(string where)
    {
        using HeadlessHost h = Hosts.WithScene();
        int? postedIn = null, ranIn = null;
        void Post()
        {
            postedIn = Time.FrameCount;
            h.Host.MainThread.Post(() => ranIn = Time.FrameCount);
        }

        switch (where)
        {
            case "posted work":
                h.Host.MainThread.Post(Post);
                break;
            case "update":
                new SceneObject("poster").AddComponent(new Probe
                {
                    EachUpdate = p =>
                    {
                        if (p.Updates == 2)
                        {
                            Post();
                        }
                    },
                });
                break;
            default:
                new SceneObject("camera").AddComponent<Camera>();
                var tile = new SceneObject("tile");
                tile.AddComponent<BoxCollider2D>();
                tile.AddComponent(new PostOnTap(Post));
                h.Frame();
                h.TapWorld(Vector3.Zero);
                break;
        }

        h.StepExact(0.5f);
        Assert.Equal(postedIn + 1, ranIn);
    }

    private sealed class PostOnTap : Component, ITapHandler
    {
        private readonly Action _post;

        public PostOnTap(Action post) => _post = post;

        public void OnTap() => _post();
    }
}
