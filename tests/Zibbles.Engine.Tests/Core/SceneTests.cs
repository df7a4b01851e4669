using Xunit;

namespace Zibbles.Engine.Tests;

public class SceneTests
{
    [Fact]
    public void LoadByIndexReplacesEveryLoadedSceneAtTheEndOfTheFrame()
    {
        using var world = new World();
        world.H.Host.Scenes.LoadAdditive("overlay");
        world.H.Frame();
        world.H.Frame();
        SceneObject game = world.Root("game"), overlay = world.Root("overlay");
        bool stillThereInFrame = false;
        game.GetComponent<Probe>()!.EachUpdate = p =>
        {
            world.H.Host.Scenes.Load(1);
            stillThereInFrame = world.H.Host.Scenes.IsLoaded("game") && !p.SceneObject.IsDestroyed && !world.H.Host.Scenes.IsLoaded("menu");
        };
        world.Journal.Clear();
        world.H.Frame();

        Assert.True(stillThereInFrame);
        Assert.True(game.IsDestroyed);
        Assert.True(overlay.IsDestroyed);
        Assert.Equal(["menu"], world.H.Host.Scenes.Loaded.Select(s => s.Name));
        Assert.Equal(["game.Update", "overlay.Update", "overlay.OnDisable", "overlay.OnDestroy", "game.OnDisable", "game.OnDestroy", "menu.Awake", "menu.OnEnable", "menu.Start", "menu.Update"], world.Journal);
        world.H.Frame();
        Assert.Equal(["menu.Update"], world.Journal.Skip(10));
    }

    [Fact]
    public void LoadAdditiveByNameGoesOnTopAndUnloadRemovesOnlyIt()
    {
        using var world = new World();
        SceneObject game = world.Root("game");
        world.H.Host.Scenes.LoadAdditive("overlay");
        Assert.False(world.H.Host.Scenes.IsLoaded("overlay"));
        world.H.Frame();
        Assert.Equal(["game", "overlay"], world.H.Host.Scenes.Loaded.Select(s => s.Name));
        SceneObject overlay = world.Root("overlay");
        Assert.Same(world.H.Host.Scenes.GetLoaded("overlay"), overlay.Scene);

        world.H.Host.Scenes.Unload("overlay");
        Assert.False(overlay.IsDestroyed);
        world.H.Frame();
        Assert.True(overlay.IsDestroyed);
        Assert.Contains("overlay.OnDestroy", world.Journal);
        Assert.False(game.IsDestroyed);
        Assert.Equal(["game"], world.H.Host.Scenes.Loaded.Select(s => s.Name));
    }

    [Fact]
    public void ObjectKeptAcrossLoadsSurvivesAndKeepsUpdating()
    {
        using var world = new World();
        var boot = new SceneObject("boot");
        var bootChild = new SceneObject("boot child", boot.Transform);
        Probe p = boot.AddComponent(new Probe { Journal = world.Journal });
        SceneObject.DontDestroyOnLoad(boot);
        world.H.Host.Scenes.Load(1);
        world.H.Frame();
        world.H.Host.Scenes.Load(0);
        world.H.Frame();
        int updates = p.Updates;
        world.H.Frame();

        Assert.False(boot.IsDestroyed);
        Assert.False(bootChild.IsDestroyed);
        Assert.DoesNotContain("boot.OnDestroy", world.Journal);
        Assert.Equal(updates + 1, p.Updates);
        Assert.Same(world.H.Host.Scenes.Persistent, bootChild.Scene);
        Assert.DoesNotContain(world.H.Host.Scenes.Persistent, world.H.Host.Scenes.Loaded);
    }

    [Fact]
    public void OnlyRootsCanBeKeptAcrossLoads()
    {
        using var world = new World();
        var child = new SceneObject("child", world.Root("game").Transform);
        Assert.Throws<InvalidOperationException>(() => SceneObject.DontDestroyOnLoad(child));
    }

    [Fact]
    public void TheNewScenesCameraBecomesMain()
    {
        using var world = new World();
        Camera first = world.H.Host.MainCamera!;
        Assert.Equal("game camera", first.Name);
        world.H.Host.Scenes.Load(1);
        world.H.Frame();
        Assert.Equal("menu camera", world.H.Host.MainCamera?.Name);
    }

    [Fact]
    public void UnknownScenesAreRefusedAtTheCall()
    {
        using var world = new World();
        Assert.Throws<ArgumentOutOfRangeException>(() => world.H.Host.Scenes.Load(7));
        Assert.Throws<ArgumentException>(() => world.H.Host.Scenes.LoadAdditive("nowhere"));
        Assert.Throws<ArgumentException>(() => world.H.Host.Scenes.Unload("nowhere"));
    }

    [Fact]
    public void ObjectsCreatedWhileBuildingJoinTheSceneBeingBuilt()
    {
        using var world = new World();
        world.H.Host.Scenes.LoadAdditive("overlay");
        world.H.Frame();
        Scene overlay = world.H.Host.Scenes.GetLoaded("overlay")!;
        Assert.Equal(["overlay"], overlay.Roots.Select(r => r.Name));
        Assert.DoesNotContain(world.H.Host.Scenes.Loaded[0].Roots, r => r.Name == "overlay");
    }

    /// <summary>Scenes "game" (0), "menu" (1) and "overlay" (2), each one root with a probe; "game" is loaded.</summary>
    private sealed class World : IDisposable
    {
        public World()
        {
            H = new HeadlessHost();
            foreach (string name in new[] { "game", "menu", "overlay" })
            {
                H.Host.Scenes.Register(name, _ =>
                {
                    if (name != "overlay")
                    {
                        new SceneObject($"{name} camera").AddComponent<Camera>();
                    }

                    new SceneObject(name).AddComponent(new Probe { Journal = Journal });
                });
            }

            H.Host.Start();
            H.Frame();
        }

        public HeadlessHost H { get; }

        public List<string> Journal { get; } = new();

        public SceneObject Root(string scene) => H.Host.Scenes.GetLoaded(scene)!.Find(scene)!;

        public void Dispose() => H.Dispose();
    }
}
