namespace Zibbles.Engine.Tests;

/// <summary>Collects log lines while alive and puts the previous sink back afterwards.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Action<string> _previous;

    public LogCapture()
    {
        _previous = Log.Sink;
        Log.Sink = Lines.Add;
    }

    public List<string> Lines { get; } = new();

    public bool Any(string fragment) => Lines.Exists(l => l.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Log.Sink = _previous;
}
