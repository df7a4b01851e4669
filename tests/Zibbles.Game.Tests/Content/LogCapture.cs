using Zibbles.Engine;

namespace Zibbles.Game.Tests.Content;

/// <summary>Collects the debug log with it switched on, and restores the previous sink on dispose.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<string> _previousSink;
    private readonly bool _previousEnabled;

    public LogCapture()
    {
        _previousSink = Log.Sink;
        _previousEnabled = Log.Enabled;
        Log.Sink = Lines.Add;
        Log.Enabled = true;
    }

    public List<string> Lines { get; } = [];

    public void Dispose()
    {
        Log.Sink = _previousSink;
        Log.Enabled = _previousEnabled;
    }
}
