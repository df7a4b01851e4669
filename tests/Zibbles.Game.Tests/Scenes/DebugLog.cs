using Zibbles.Engine;
using Zibbles.Game.Tests.Persistence;

namespace Zibbles.Game.Tests.Scenes;

/// <summary>
/// Switches the debug log on and collects its lines for the length of a test. The game controller switches the log
/// off when it is created, so a scene test makes this after the scene has started.
/// </summary>
internal sealed class DebugLog : IDisposable
{
    private readonly bool _wasEnabled = Log.Enabled;
    private readonly LogCapture _capture = new();

    public DebugLog() => Log.Enabled = true;

    public IReadOnlyList<string> Lines => _capture.Lines;

    public void Dispose()
    {
        _capture.Dispose();
        Log.Enabled = _wasEnabled;
    }
}
