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
    public static long? Resolve(int configured, long? fileLimit, int openNow)
    {
        if (configured > 0)
        {
            return configured;
        }
        return fileLimit is { } limit ? Derive(limit, openNow) : null;
    }

    /// <summary>
    /// What is left of the limit after the files open now (the runtime holds each loaded assembly open) and a reserve
    /// for what opens later: assemblies loaded on first use, database files and sockets, a fresh log file.
    /// </summary>
    public static long Derive(long fileLimit, int openNow)
    {
        var reserve = Math.Max(256, fileLimit / 8);
        return Math.Max(Minimum, fileLimit - openNow - reserve);
    }

    /// <summary>Descriptors this process has open, on Linux; 0 where that cannot be read.</summary>
    public static int CountOpenFiles()
    {
        const string fds = "/proc/self/fd";
        return OperatingSystem.IsLinux() && Directory.Exists(fds) ? Directory.GetFileSystemEntries(fds).Length : 0;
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
