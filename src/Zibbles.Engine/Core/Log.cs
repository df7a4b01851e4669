namespace Zibbles.Engine;

/// <summary>The one debug log. The game switches it off in release builds; start-up lines before that still go out.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static Action<string> _sink = static line => Console.Error.WriteLine(line);

    public static bool Enabled { get; set; } = true;

    /// <summary>Where lines go; tests capture them here.</summary>
    public static Action<string> Sink
    {
        get => _sink;
        set => _sink = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void Info(string message)
    {
        if (!Enabled)
        {
            return;
        }

        Write(message);
    }

    /// <summary>Warnings and errors ignore <see cref="Enabled"/>: an operator must see a damaged save or a refused sign-in.</summary>
    public static void Warn(string message) => Write("warning: " + message);

    public static void Error(string message) => Write("error: " + message);

    /// <summary>Developer traces asked for on the command line; they ignore <see cref="Enabled"/> too.</summary>
    public static void Trace(string message) => Write(message);

    private static void Write(string message)
    {
        lock (Gate)
        {
            _sink(message);
        }
    }
}
