using System.Numerics;
using Xunit;
using Zibbles.Testing;

namespace Zibbles.Engine.Tests;

public class AssetLoadTests
{
    public static TheoryData<string, bool> Contexts()
    {
        var data = new TheoryData<string, bool>();
        foreach (bool instantiate in new[] { false, true })
        {
            foreach (string where in new[] { "between frames", "update", "routine", "tween completion", "world tap", "button click", "main-thread callback", "asset completion" })
            {
                data.Add(where, instantiate);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Contexts))]
    public void CompletesInALaterFrameOnTheMainThreadNeverInsideTheCall(string where, bool instantiate)
    {
        using ContentFolder content = new ContentFolder().Png("ball.png", 4, 2);
        using HeadlessHost h = content.Host();
        h.Host.Assets.RegisterPrefab("ball", new Prefab("ball", parent => new SceneObject("made", parent)));
        var parent = new SceneObject("tube");
        int mainThread = Environment.CurrentManagedThreadId;
        int? askedIn = null, doneIn = null, doneOnThread = null;
        object? result = null;
        bool doneInsideCall = false;

        void Ask()
        {
            askedIn = h.Host.Clock.FrameCount;
            if (instantiate)
            {
                h.Host.Assets.InstantiateAsync("ball", parent.Transform, Done);
            }
            else
            {
                h.Host.Assets.LoadAsync<Texture>("ball.png", Done);
            }

            doneInsideCall = doneIn != null;
        }

        void Done(object? made)
        {
            doneIn = h.Host.Clock.FrameCount;
            doneOnThread = Environment.CurrentManagedThreadId;
            result = made;
        }

        Arrange(h, where, Ask);
        h.StepExact(1f);

        Assert.NotNull(askedIn);
        Assert.False(doneInsideCall);
        Assert.NotNull(doneIn);
        Assert.True(doneIn > askedIn, $"asked in frame {askedIn}, done in frame {doneIn}");
        Assert.Equal(mainThread, doneOnThread);
        if (instantiate)
        {
            Assert.Same(parent.Transform, Assert.IsType<SceneObject>(result).Transform.Parent);
        }
        else
        {
            Assert.Equal((4, 2), (Assert.IsType<Texture>(result).Width, ((Texture)result).Height));
        }
    }

    [Theory]
    [InlineData("missing.png")]
    [InlineData("../outside.png")]
    [InlineData("broken.png")]
    [Trait(Suite.Trait, Suite.Robustness)]
    public void FailedLoadAnswersNothingAndWarns(string key)
    {
        using ContentFolder content = new ContentFolder().File("broken.png", [1, 2, 3]);
        System.IO.File.WriteAllBytes(Path.Combine(content.Parent, "outside.png"), new byte[24]);
        using HeadlessHost h = content.Host();
        using var log = new LogCapture();
        bool called = false;
        Texture? got = null;
        h.Host.Assets.LoadAsync<Texture>(key, t =>
        {
            called = true;
            got = t;
        });
        h.Frame();
        Assert.True(called);
        Assert.Null(got);
        Assert.True(log.Any(key), string.Join("\n", log.Lines));
    }

    [Fact]
    public void UnknownPrefabAnswersNothingAndWarns()
    {
        using ContentFolder content = new();
        using HeadlessHost h = content.Host();
        using var log = new LogCapture();
        bool called = false;
        SceneObject? made = null;
        h.Host.Assets.InstantiateAsync("ghost", null, o =>
        {
            called = true;
            made = o;
        });
        h.Frame();
        Assert.True(called);
        Assert.Null(made);
        Assert.True(log.Any("ghost"));
    }

    [Fact]
    public void InstantiatingUnderADestroyedParentAnswersNothing()
    {
        using ContentFolder content = new();
        using HeadlessHost h = content.Host();
        int built = 0;
        h.Host.Assets.RegisterPrefab("ball", new Prefab("ball", p =>
        {
            built++;
            return new SceneObject("made", p);
        }));
        var tube = new SceneObject("tube");
        SceneObject.Destroy(tube);
        h.Frame();
        bool called = false;
        h.Host.Assets.InstantiateAsync("ball", tube.Transform, o => called = o == null);
        h.Step(2 * HeadlessHost.FrameTime);
        Assert.True(called);
        Assert.Equal(0, built);
    }

    [Fact]
    public void APrefabsPicturesAreDecodedFromTheMomentItIsAskedFor()
    {
        using ContentFolder content = new ContentFolder().Png("land.png", 108, 192).Png("sun.png", 8, 8);
        using HeadlessHost h = content.Host();
        h.Host.Assets.RegisterPrefab("land", new Prefab("land", parent => new SceneObject("made", parent), "land.png", "missing.png", "sun.png"));
        SceneObject? made = null;

        h.Host.Assets.InstantiateAsync("land", null, o => made = o);

        Assert.Equal(["land.png", "sun.png"], h.Backend.Graphics.Prefetched.Select(t => Path.GetFileName(t.Key)));
        Assert.Null(made);
        h.Frame();
        Assert.NotNull(made);
    }

    [Fact]
    public void AssetsAreLoadedOnceAndShared()
    {
        using ContentFolder content = new ContentFolder().Png("ball.png", 8, 8).File("pop.wav", [0]);
        using HeadlessHost h = content.Host();
        var textures = new List<Texture?>();
        var sprites = new List<Sprite?>();
        var clips = new List<AudioClip?>();
        for (int i = 0; i < 3; i++)
        {
            h.Host.Assets.LoadAsync<Texture>("ball.png", textures.Add);
            h.Host.Assets.LoadAsync<Sprite>("ball.png", sprites.Add);
            h.Host.Assets.LoadAsync<AudioClip>("pop.wav", clips.Add);
        }

        h.Frame();
        Assert.Equal(1, h.Backend.Graphics.TexturesLoaded);
        Assert.All(textures, t => Assert.Same(textures[0], t));
        Assert.All(sprites, s => Assert.Same(sprites[0], s));
        Assert.Same(textures[0], sprites[0]!.Texture);
        Assert.All(clips, c => Assert.Same(clips[0], c));
        Assert.Equal(new Vector2(0.08f, 0.08f), sprites[0]!.WorldSize);
    }

    [Fact]
    public void SpritesOfOnePictureWithDifferentCutsStayApart()
    {
        using ContentFolder content = new ContentFolder().Png("panel.png", 64, 64);
        using HeadlessHost h = content.Host();
        AssetStore assets = h.Host.Assets;
        Sprite plain = assets.Sprite("panel.png");
        var border = new Vector4(8, 8, 8, 8);
        Sprite sliced = assets.Sprite("panel.png", border: border);
        Sprite bottom = assets.Sprite("panel.png", pivot: new Vector2(0.5f, 0));

        Assert.Equal(Vector4.Zero, plain.Border);
        Assert.Equal(border, sliced.Border);
        Assert.Equal(new Vector2(0.5f, 0), bottom.Pivot);
        Assert.Same(sliced, assets.Sprite("panel.png", border: border));
        Assert.Same(plain.Texture, sliced.Texture);
        Assert.Equal(1, h.Backend.Graphics.TexturesLoaded);
    }

    [Theory]
    [InlineData("ball.png", true)]
    [InlineData("sub/dir/ball.png", true)]
    [InlineData("sub/../ball.png", true)]
    [InlineData("../ball.png", false)]
    [InlineData("sub/../../ball.png", false)]
    [InlineData("../content-other/ball.png", false)]
    [InlineData("/etc/passwd", false)]
    public void KeysStayInsideTheContentFolder(string key, bool allowed)
    {
        using ContentFolder content = new();
        using HeadlessHost h = content.Host();
        if (allowed)
        {
            Assert.StartsWith(content.Root + Path.DirectorySeparatorChar, h.Host.Assets.PathOf(key), StringComparison.Ordinal);
        }
        else
        {
            Assert.Throws<ArgumentException>(() => h.Host.Assets.PathOf(key));
        }
    }

    private static void Arrange(HeadlessHost h, string where, Action ask)
    {
        switch (where)
        {
            case "between frames":
                ask();
                break;
            case "update":
                new SceneObject("asker").AddComponent(new Probe { EachUpdate = p => Once(p.Updates == 3, ask) });
                break;
            case "routine":
                new SceneObject("asker").AddComponent(new Probe()).StartRoutine(AskLater(ask));
                break;
            case "tween completion":
                new Cell().To(1f, 0.125f).OnComplete(ask);
                break;
            case "world tap":
                new SceneObject("camera").AddComponent<Camera>();
                var tile = new SceneObject("tile");
                tile.AddComponent<BoxCollider2D>();
                tile.AddComponent(new AskOnTap(ask));
                h.Frame();
                h.TapWorld(Vector3.Zero);
                break;
            case "button click":
                UiButton button = Ui.Button(Ui.Canvas(), "button", new Vector2(200, 200));
                button.OnClick.AddListener(ask);
                h.Frame();
                h.Tap(button.GetComponent<UiElement>()!);
                break;
            case "main-thread callback":
                h.Host.MainThread.Post(ask);
                break;
            default:
                h.Host.Assets.LoadAsync<Texture>("ball.png", _ => ask());
                break;
        }
    }

    private static void Once(bool when, Action ask)
    {
        if (when)
        {
            ask();
        }
    }

    private static System.Collections.IEnumerator AskLater(Action ask)
    {
        yield return null;
        ask();
    }

    private sealed class AskOnTap : Component, ITapHandler
    {
        private readonly Action _ask;

        public AskOnTap(Action ask) => _ask = ask;

        public void OnTap() => _ask();
    }
}
