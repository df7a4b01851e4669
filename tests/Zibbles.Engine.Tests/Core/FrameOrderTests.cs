using System.Collections;
using System.Numerics;
using Xunit;

namespace Zibbles.Engine.Tests;

public class FrameOrderTests
{
    [Fact]
    public void OneFrameRunsInputUpdatesRoutinesTweensDestroysLoadsThenDraws()
    {
        using var h = new HeadlessHost();
        var journal = new List<string>();
        bool armed = false;
        h.Host.Scenes.Register("game", _ =>
        {
            new SceneObject("camera").AddComponent<Camera>();
            var board = new SceneObject("board");
            board.AddComponent<BoxCollider2D>().Size = new Vector2(4, 4);
            board.AddComponent(new Marker(journal, () => armed));
            board.AddComponent(new JournalRenderer(journal));
        });
        h.Host.Scenes.Register("overlay", _ =>
        {
            journal.Add("load");
            new SceneObject("newcomer").AddComponent(new Newcomer(journal));
        });
        h.Host.Start();
        h.Frame();

        Marker marker = h.Host.Scenes.Loaded[0].Find("board")!.GetComponent<Marker>()!;
        marker.StartRoutine(Ticks());
        var cell = new Cell();
        cell.To(1f, 100f).OnUpdate(() => journal.Add("tween"));
        h.Frame();

        journal.Clear();
        armed = true;
        h.Input.Press(540, 960);
        h.Frame();

        // What the load created starts and updates once before the frame draws it.
        Assert.Equal(["tap", "update", "routine", "tween", "destroy", "load", "new start", "new update", "draw"], journal);

        IEnumerator Ticks()
        {
            while (true)
            {
                journal.Add("routine");
                yield return null;
            }
        }
    }

    private sealed class Marker : Component, ITapHandler
    {
        private readonly List<string> _journal;
        private readonly Func<bool> _armed;

        public Marker(List<string> journal, Func<bool> armed)
        {
            _journal = journal;
            _armed = armed;
        }

        public void OnTap() => _journal.Add("tap");

        protected internal override void Update()
        {
            _journal.Add("update");
            if (_armed())
            {
                var doomed = new SceneObject("doomed");
                doomed.AddComponent(new Farewell(_journal));
                SceneObject.Destroy(doomed);
                Host.Scenes.LoadAdditive("overlay");
            }
        }
    }

    private sealed class Newcomer : Component
    {
        private readonly List<string> _journal;

        public Newcomer(List<string> journal) => _journal = journal;

        protected internal override void Start() => _journal.Add("new start");

        protected internal override void Update() => _journal.Add("new update");
    }

    private sealed class Farewell : Component
    {
        private readonly List<string> _journal;

        public Farewell(List<string> journal) => _journal = journal;

        protected internal override void OnDestroy() => _journal.Add("destroy");
    }

    private sealed class JournalRenderer : WorldRenderer
    {
        private readonly List<string> _journal;

        public JournalRenderer(List<string> journal) => _journal = journal;

        internal override void Draw(RenderContext context) => _journal.Add("draw");
    }
}
