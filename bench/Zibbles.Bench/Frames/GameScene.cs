using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Engine.Raylib;
using Zibbles.Scenes;

namespace Zibbles.Bench.Frames;

/// <summary>(d) the real game on its first level, after start-up settled: what a player's idle frame costs.</summary>
internal sealed class GameScene : IFrameScene, IDisposable
{
    private readonly GameHost _host;
    private readonly string _dataDir = Directory.CreateTempSubdirectory("zibbles-bench-data-").FullName;

    public GameScene(RaylibBackend backend, string contentRoot)
    {
        _host = new GameHost(backend, new HostOptions { ContentRoot = contentRoot, DefaultFontKey = GameSetup.FontKey });
        GameSetup.Register(_host, ContentLoader.Load(contentRoot), new GameOptions(_dataDir));
        _host.Start();
    }

    public string Name => "(d) the game: first level, idle";

    public void Frame() => _host.Frame(1f / 60f);

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_dataDir, recursive: true);
    }
}
