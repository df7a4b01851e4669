using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Engine.Raylib;
using Zibbles.Scenes;

namespace Zibbles.Bench.Frames;

/// <summary>
/// The real game after start-up settled, on a saved level: left alone (what a player's idle frame costs), or with
/// a ball lifted and put back every few frames, so a ball is always flying.
/// </summary>
internal sealed class GameScene : IFrameScene, IDisposable
{
    /// <summary>A tap on a tube every this many frames: a lift, then a move, one after the other.</summary>
    private const int FramesPerTap = 30;

    private readonly GameHost _host;
    private readonly string _dataDir;
    private readonly bool _play;
    private int _frame;
    private int _tube;

    public GameScene(RaylibBackend backend, string contentRoot, string name, string dataDir, bool play)
    {
        Name = name;
        _dataDir = dataDir;
        _play = play;
        _host = new GameHost(backend, new HostOptions { ContentRoot = contentRoot, DefaultFontKey = GameSetup.FontKey });
        GameSetup.Register(_host, ContentLoader.Load(contentRoot), new GameOptions(_dataDir));
        _host.Start();

        // Past the scene loads, the first pictures and the level's entrance.
        for (int i = 0; i < 180; i++)
        {
            _host.Frame(1f / 60f);
        }
    }

    public string Name { get; }

    public void Frame()
    {
        if (_play && ++_frame % FramesPerTap == 0 && GameManager.Instance is { } gm && gm.Tubes.Count > 1)
        {
            // Each tube twice in turn: the first tap lifts its top ball, the second puts it back. The board never
            // changes, so the run never ends in a won or stuck level.
            if (_frame % (2 * FramesPerTap) == 0)
            {
                _tube = (_tube + 1) % gm.Tubes.Count;
            }

            gm.Tubes[_tube]._tubeClickHandler.OnTap();
        }

        _host.Frame(1f / 60f);
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_dataDir, recursive: true);
    }
}
