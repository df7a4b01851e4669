/*
 * Swaps the global log sink for one that gathers lines in a list, and puts the previous sink back
 * on disposal.
 */
using Zibbles.Engine;

namespace Zibbles.Game.Tests.Persistence;

/// <summary>Collects debug log lines for the length of a test.</summary>
internal sealed class LogCapture : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the sink from before the
    /// swap.
    /// </summary>
    private readonly Action<string> _previous = Log.Sink;
    private readonly List<string> _lines = [];

    public LogCapture()
    {
        Log.Sink = line =>
        {
            lock (_lines)
            {
                _lines.Add(line);
            }
        };
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
            {
                // Returns a copy, so lines logged later cannot disturb the caller's enumeration.
                return [.. _lines];
            }
        }
    }

    public void Dispose() => Log.Sink = _previous;
}
