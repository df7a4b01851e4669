using Xunit;

namespace Zibbles.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void CallsArriveInLifecycleOrder()
    {
        using HeadlessHost h = Hosts.WithScene();
        var journal = new List<string>();
        var obj = new SceneObject("a");
        obj.AddComponent(new Probe { Journal = journal });
        Assert.Equal(["a.Awake", "a.OnEnable"], journal);

        h.Frame();
        h.Frame();
        obj.SetActive(false);
        h.Frame();
        obj.SetActive(true);
        h.Frame();
        SceneObject.Destroy(obj);
        h.Frame();
        h.Frame();

        Assert.Equal(
            ["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.Update", "a.OnDisable", "a.OnEnable", "a.Update", "a.Update", "a.OnDisable", "a.OnDestroy"],
            journal);
    }

    [Fact]
    public void StartRunsOnceBeforeTheFirstUpdateAfterActivation()
    {
        using HeadlessHost h = Hosts.WithScene();
        var journal = new List<string>();
        var obj = new SceneObject("late", active: false);
        Probe p = obj.AddComponent(new Probe { Journal = journal });
        h.StepExact(0.25f);
        Assert.Empty(journal);

        obj.SetActive(true);
        Assert.Equal(["late.Awake", "late.OnEnable"], journal);
        h.Frame();
        Assert.Equal(["late.Awake", "late.OnEnable", "late.Start", "late.Update"], journal);

        for (int i = 0; i < 3; i++)
        {
            obj.SetActive(false);
            h.Frame();
            obj.SetActive(true);
            h.Frame();
        }

        Assert.Equal(1, p.Starts);
        Assert.Single(journal, "late.Awake");
    }

    [Fact]
    public void StartRunsEvenWhenActivatedAndDeactivatedBetweenFrames()
    {
        using HeadlessHost h = Hosts.WithScene();
        var obj = new SceneObject("blink");
        Probe p = obj.AddComponent(new Probe());
        obj.SetActive(false);
        h.Frame();
        Assert.Equal(0, p.Starts);
        obj.SetActive(true);
        h.Frame();
        Assert.Equal(1, p.Starts);
        Assert.Equal(1, p.Updates);
    }

    [Fact]
    public void ActivationFollowsTheParents()
    {
        using HeadlessHost h = Hosts.WithScene();
        var journal = new List<string>();
        var root = new SceneObject("root");
        var child = new SceneObject("child", root.Transform);
        var sleeper = new SceneObject("sleeper", root.Transform);
        var grandchild = new SceneObject("grandchild", child.Transform);
        Probe c = child.AddComponent(new Probe { Journal = journal });
        Probe g = grandchild.AddComponent(new Probe { Journal = journal });
        Probe s = sleeper.AddComponent(new Probe { Journal = journal });
        sleeper.SetActive(false);
        h.Frame();

        root.SetActive(false);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.False(grandchild.ActiveInHierarchy);
        Assert.Contains("child.OnDisable", journal);
        Assert.Contains("grandchild.OnDisable", journal);
        int cUpdates = c.Updates, gUpdates = g.Updates;
        h.StepExact(0.25f);
        Assert.Equal((cUpdates, gUpdates), (c.Updates, g.Updates));

        journal.Clear();
        root.SetActive(true);
        Assert.True(grandchild.ActiveInHierarchy);
        Assert.False(sleeper.ActiveInHierarchy);
        Assert.Equal(["child.OnEnable", "grandchild.OnEnable"], journal);
        h.Frame();
        Assert.Equal((cUpdates + 1, gUpdates + 1), (c.Updates, g.Updates));
        Assert.Equal(0, s.Updates);
        Assert.Equal(1, c.Starts);
    }

    [Fact]
    public void ChildCreatedUnderAnInactiveParentWakesWithIt()
    {
        using HeadlessHost h = Hosts.WithScene();
        var journal = new List<string>();
        var root = new SceneObject("root", active: false);
        var child = new SceneObject("child", root.Transform);
        child.AddComponent(new Probe { Journal = journal });
        h.Frame();
        Assert.Empty(journal);
        root.SetActive(true);
        h.Frame();
        Assert.Equal(["child.Awake", "child.OnEnable", "child.Start", "child.Update"], journal);
    }

    [Fact]
    public void ReparentingUnderAnInactiveParentSwitchesOff()
    {
        using HeadlessHost h = Hosts.WithScene();
        var hidden = new SceneObject("hidden", active: false);
        var ball = new SceneObject("ball");
        Probe p = ball.AddComponent(new Probe());
        h.Frame();
        ball.Transform.SetParent(hidden.Transform);
        Assert.False(ball.ActiveInHierarchy);
        h.Frame();
        Assert.Equal(1, p.Updates);
        ball.Transform.SetParent(null);
        h.Frame();
        Assert.Equal(2, p.Updates);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrame()
    {
        using HeadlessHost h = Hosts.WithScene();
        var journal = new List<string>();
        Scene scene = h.Host.Scenes.Loaded[0];
        var killer = new SceneObject("killer");
        var victim = new SceneObject("victim");
        var child = new SceneObject("child", victim.Transform);
        child.AddComponent(new Probe { Journal = journal });
        Probe v = victim.AddComponent(new Probe { Journal = journal });
        bool seenAfterDestroy = false;
        killer.AddComponent(new Probe
        {
            EachUpdate = p =>
            {
                if (p.Updates == 2)
                {
                    SceneObject.Destroy(victim);
                    seenAfterDestroy = scene.Find("victim") == victim && !victim.IsDestroyed && victim.GetComponent<Probe>() == v;
                }
            },
        });
        h.Frame();
        journal.Clear();
        h.Frame();

        Assert.True(seenAfterDestroy);
        Assert.Equal(2, v.Updates);
        Assert.True(victim.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(scene.Find("victim"));
        Assert.Null(victim.GetComponent<Probe>());
        Assert.Contains("victim.OnDestroy", journal);
        Assert.Contains("child.OnDestroy", journal);
        Assert.Equal(0, victim.Transform.ChildCount);
        h.Frame();
        Assert.Equal(2, v.Updates);
    }

    [Fact]
    public void DestroyingTwiceOrAnInactiveObjectIsHarmless()
    {
        using HeadlessHost h = Hosts.WithScene();
        var journal = new List<string>();
        var asleep = new SceneObject("asleep");
        asleep.AddComponent(new Probe { Journal = journal });
        asleep.SetActive(false);
        SceneObject.Destroy(asleep);
        SceneObject.Destroy(asleep);
        h.Frame();
        h.Frame();
        Assert.Single(journal, "asleep.OnDestroy");
        Assert.Single(journal, "asleep.OnDisable");
    }

    [Fact]
    public void ComponentAddedInsideUpdateWakesAtOnceAndStartsNextFrame()
    {
        using HeadlessHost h = Hosts.WithScene();
        var added = new List<string>();
        var host = new SceneObject("host");
        host.AddComponent(new Probe
        {
            EachUpdate = p =>
            {
                if (p.Updates == 2)
                {
                    p.SceneObject.AddComponent(new Probe { Journal = added });
                    new SceneObject("spawned").AddComponent(new Probe { Journal = added });
                }
            },
        });
        h.Frame();
        h.Frame();
        Assert.Equal(["host.Awake", "host.OnEnable", "spawned.Awake", "spawned.OnEnable"], added);
        h.Frame();
        Assert.Equal(["host.Start", "host.Update", "spawned.Start", "spawned.Update"], added.Skip(4));
        Assert.Equal(2, host.Components.Count);
    }

    [Fact]
    public void ComponentsInChildrenComeInHierarchyOrder()
    {
        using HeadlessHost h = Hosts.WithScene();
        var root = new SceneObject("root");
        var first = new SceneObject("first", root.Transform);
        var firstChild = new SceneObject("first child", first.Transform);
        var second = new SceneObject("second", root.Transform);
        var off = new SceneObject("off", root.Transform);
        foreach (SceneObject o in new[] { second, firstChild, root, off, first })
        {
            o.AddComponent(new Probe());
        }

        off.SetActive(false);
        Assert.Equal(["root", "first", "first child", "second"], root.GetComponentsInChildren<Probe>().Select(p => p.Name));
        Assert.Equal(["root", "first", "first child", "second", "off"], root.GetComponentsInChildren<Probe>(includeInactive: true).Select(p => p.Name));

        second.Transform.SetAsFirstSibling();
        Assert.Equal(["root", "second", "first", "first child"], root.GetComponentsInChildren<Probe>().Select(p => p.Name));
        Assert.Same(firstChild.GetComponent<Probe>(), firstChild.GetComponentInChildren<Probe>());
        Assert.Null(off.GetComponentInChildren<Probe>());
        Assert.NotNull(off.GetComponentInChildren<Probe>(includeInactive: true));
    }

    [Fact]
    public void UpdateGoesOnlyToTypesWithOneInRegistrationOrder()
    {
        using HeadlessHost h = Hosts.WithScene();
        var journal = new List<string>();
        Component[] components =
        [
            new SceneObject("plain").AddComponent(new StartOnly { Journal = journal }),
            new SceneObject("probe").AddComponent(new Probe { Journal = journal }),
            new SceneObject("inherited").AddComponent(new InheritedUpdate { Journal = journal }),
        ];
        journal.Clear();

        h.Frame();
        h.Frame();

        Assert.Equal(
            ["plain.Start", "probe.Start", "probe.Update", "inherited.Start", "inherited.Update", "probe.Update", "inherited.Update"],
            journal);
        Assert.Equal([false, true, true], components.Select(c => c.HasUpdate));
    }

    private sealed class StartOnly : Component
    {
        public List<string> Journal { get; init; } = new();

        protected internal override void Start() => Journal.Add($"{Name}.Start");
    }

    private class UpdatingBase : Component
    {
        public List<string> Journal { get; init; } = new();

        protected internal override void Start() => Journal.Add($"{Name}.Start");

        protected internal override void Update() => Journal.Add($"{Name}.Update");
    }

    private sealed class InheritedUpdate : UpdatingBase;
}
