using Zibbles.Core;
using Zibbles.Game.Tests.Scenes;

namespace Zibbles.Game.Tests.Services;

/// <summary>Debugging switched on for the length of a test, as a developer build would have it, with the log captured.</summary>
internal sealed class DebugMode : IDisposable
{
    private readonly bool _wasDebug = Consts.Debug;
    private readonly DebugLog _log = new();

    public DebugMode() => Consts.Debug = true;

    public IReadOnlyList<string> Lines => _log.Lines;

    public void Dispose()
    {
        _log.Dispose();
        Consts.Debug = _wasDebug;
    }
}
