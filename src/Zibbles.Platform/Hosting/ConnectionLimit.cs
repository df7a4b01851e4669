using System.Globalization;

namespace Zibbles.Platform.Hosting;

/// <summary>
/// How many connections Kestrel may hold open. Each takes a file descriptor; past the process's limit accepting
/// fails and the runtime can abort, so the cap sits below it with room for storage, logs and the runtime itself.
/// </summary>
internal static class ConnectionLimit
{
    public const int Minimum = 16;

    /// <summary>The configured cap, else one derived from the file limit, else null when the limit is unknown.</summary>
    public static long? Resolve(int configured, long? fileLimit)
    {
        if (configured > 0)
        {
            return configured;
        }
        return fileLimit is { } limit ? Derive(limit) : null;
    }

    public static long Derive(long fileLimit)
    {
        var reserve = Math.Max(96, fileLimit / 8);
        return Math.Max(Minimum, fileLimit - reserve);
    }

    /// <summary>The soft limit on open files (the runtime has already raised it to the hard one), on Linux.</summary>
    public static long? ReadFileLimit()
    {
        const string limits = "/proc/self/limits";
        if (!OperatingSystem.IsLinux() || !File.Exists(limits))
        {
            return null;
        }
        foreach (var line in File.ReadLines(limits))
        {
            if (line.StartsWith("Max open files", StringComparison.Ordinal))
            {
                var fields = line["Max open files".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return fields.Length > 0 && long.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out var soft) ? soft : null;
            }
        }
        return null;
    }
}
