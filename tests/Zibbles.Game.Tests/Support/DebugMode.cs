using Zibbles.Core;
using Zibbles.Testing;

namespace Zibbles.Game.Tests;

/// <summary>Debugging switched on for the length of a test, as a developer build would have it, with the log captured.</summary>
internal sealed class DebugMode : IDisposable
{
    private readonly bool _wasDebug = Consts.Debug;
    private readonly LogCapture _log = new();

    public DebugMode() => Consts.Debug = true;

    public IReadOnlyList<string> Lines => _log.Lines;

    public void Dispose()
    {
        _log.Dispose();
        Consts.Debug = _wasDebug;
    }
}
