namespace Zibbles.Platform.Hosting;

/// <summary>
/// Failures that repeat by the thousand during an outage: the first of each kind is logged with its stack, the rest
/// become one line per interval with their count, so a database that is down for a minute writes a few lines.
/// </summary>
internal sealed class FailureLog : IDisposable
{
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(10);

    private readonly ILogger<FailureLog> _log;
    private readonly TimeProvider _clock;
    private readonly ITimer _flush;
    private readonly Lock _lock = new();
    private readonly HashSet<string> _stackShown = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Window> _windows = new(StringComparer.Ordinal);

    public FailureLog(ILogger<FailureLog> log, TimeProvider clock)
    {
        _log = log;
        _clock = clock;
        _flush = clock.CreateTimer(_ => Flush(), null, Interval, Interval);
    }

    /// <summary>Notes one failure of the given kind ("storage", "request", ...).</summary>
    public void Record(string kind, Exception error) =>
        Note(kind, $"{kind}\0{error.GetType().FullName}", $"{error.GetType().Name}: {error.Message}", error);

    /// <summary>Notes a failure that has no exception (a refused connection): first one line, then counts.</summary>
    public void Record(string kind, string what) => Note(kind, kind, what, null);

    private void Note(string kind, string firstKey, string latest, Exception? error)
    {
        string? summary = null;
        bool first;
        lock (_lock)
        {
            first = _stackShown.Add(firstKey);
            if (!first)
            {
                var now = _clock.GetUtcNow();
                if (!_windows.TryGetValue(kind, out var window))
                {
                    window = _windows[kind] = new Window { Start = now };
                }
                window.Count++;
                window.Latest = latest;
                summary = TakeIfDue(kind, window, now);
            }
        }
        if (first)
        {
            _log.LogError(error, $"{Capitalized(kind)} failure: {latest} (repeats are counted, {Interval.TotalSeconds:0} s at a time)");
        }
        else if (summary is not null)
        {
            _log.LogWarning(summary);
        }
    }

    /// <summary>Writes the count of every interval that has run out, so the tail of an outage is not lost.</summary>
    public void Flush()
    {
        var lines = new List<string>();
        lock (_lock)
        {
            var now = _clock.GetUtcNow();
            foreach (var (kind, window) in _windows)
            {
                if (TakeIfDue(kind, window, now) is { } line)
                {
                    lines.Add(line);
                }
            }
        }
        foreach (var line in lines)
        {
            _log.LogWarning(line);
        }
    }

    private static string? TakeIfDue(string kind, Window window, DateTimeOffset now)
    {
        var elapsed = now - window.Start;
        if (window.Count == 0 || (elapsed < Interval && elapsed >= TimeSpan.Zero))
        {
            return null;
        }
        var line = $"{Capitalized(kind)} failures: {window.Count} in the last {Math.Max(elapsed.TotalSeconds, 0):0} s, latest {window.Latest}";
        window.Count = 0;
        window.Start = now;
        return line;
    }

    private static string Capitalized(string kind) => char.ToUpperInvariant(kind[0]) + kind[1..];

    public void Dispose() => _flush.Dispose();

    private sealed class Window
    {
        public DateTimeOffset Start;
        public int Count;
        public string Latest = "";
    }
}
