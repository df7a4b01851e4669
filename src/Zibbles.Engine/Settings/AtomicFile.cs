using System.Runtime.InteropServices;

namespace Zibbles.Engine;

/// <summary>
/// File replacement that a kill, a crash or a power cut at any moment leaves as either the old or the new content.
/// </summary>
public static class AtomicFile
{
    private const int ReadOnly = 0;

    private const int MaxAsideNames = 10_000;

    /// <summary>
    /// Writes a sibling temporary file, forces it to disk, renames it over <paramref name="path"/>, then forces the
    /// folder to disk so the rename itself survives a power cut.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> content)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // Same folder as the target: a rename across file systems would not be atomic.
        var temp = full + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, full, overwrite: true);
        FlushFolder(folder);
    }

    /// <summary>
    /// A rename lives in the folder's own entries, which the file's flush does not cover. Windows has no handle on a
    /// folder to flush and commits renames through its journal, so there this does nothing.
    /// </summary>
    internal static void FlushFolder(string? folder)
    {
        if (string.IsNullOrEmpty(folder) || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()))
        {
            return;
        }

        int fd = open(folder, ReadOnly);
        if (fd < 0)
        {
            throw new IOException($"cannot open the folder {folder} to flush it (errno {Marshal.GetLastPInvokeError()})");
        }

        try
        {
            if (fsync(fd) != 0)
            {
                throw new IOException($"cannot flush the folder {folder} (errno {Marshal.GetLastPInvokeError()})");
            }
        }
        finally
        {
            _ = close(fd);
        }
    }

    /// <summary>
    /// Renames a damaged file to "name.bad", or "name.bad-N" with the first free N, so no earlier damaged file is lost.
    /// Returns the new path.
    /// </summary>
    public static string MoveAside(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        for (var n = 0; n < MaxAsideNames; n++)
        {
            var target = n == 0 ? full + ".bad" : full + ".bad-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (File.Exists(target) || Directory.Exists(target))
            {
                continue;
            }

            try
            {
                File.Move(full, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target) && File.Exists(full))
            {
                // Someone took this name between the check and the move; try the next one.
            }
        }

        throw new IOException($"no free name to keep the damaged file {full} aside");
    }

    // Plain imports rather than generated ones: the engine is built without unsafe code.
    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
