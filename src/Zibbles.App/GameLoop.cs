using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Scenes;

namespace Zibbles.App;

/// <summary>The game on the engine host: boot scene first, then whatever the scenes load.</summary>
internal sealed class GameLoop : IDisposable
{
    private readonly GameHost _host;

    public GameLoop(IBackend backend, GameContent content, GameOptions options, string contentRoot, bool showcase = false, double clockOrigin = 0)
    {
        _host = new GameHost(backend, new HostOptions { ContentRoot = contentRoot, DefaultFontKey = GameSetup.FontKey, ClockOrigin = clockOrigin });
        if (showcase)
        {
            _host.Scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        }
        else
        {
            GameSetup.Register(_host, content, options);
        }

        _host.Start();
    }

    public bool QuitRequested => _host.ShouldExit;

    public GameHost Host => _host;

    public void Frame(float deltaSeconds)
    {
        _host.Frame(deltaSeconds);
    }

    /// <summary>Asks the game to finish (pending saves get a bounded moment) before the loop ends.</summary>
    public void RequestQuit() => _host.Quit();

    public void Dispose() => _host.Dispose();
}
