using Zibbles.Engine;

namespace Zibbles.Testing;

/// <summary>
/// Switches the debug log on and collects its lines for the length of a test, then puts the previous sink and switch
/// back. The game controller switches the log off when it starts, so a scene test makes this after the scene is up.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<string> _previousSink = Log.Sink;
    private readonly bool _previousEnabled = Log.Enabled;
    private readonly List<string> _lines = [];

    public LogCapture()
    {
        // Lines may come from an HTTP callback or a routine on another thread.
        Log.Sink = line =>
        {
            lock (_lines)
            {
                _lines.Add(line);
            }
        };
        Log.Enabled = true;
    }

    /// <summary>The lines so far, as a snapshot.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
            {
                return [.. _lines];
            }
        }
    }

    public bool Any(string fragment)
    {
        lock (_lines)
        {
            return _lines.Exists(l => l.Contains(fragment, StringComparison.Ordinal));
        }
    }

    public void Dispose()
    {
        Log.Sink = _previousSink;
        Log.Enabled = _previousEnabled;
    }
}
