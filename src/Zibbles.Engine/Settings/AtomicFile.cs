namespace Zibbles.Engine;

/// <summary>File replacement that a kill or a crash at any moment leaves as either the old or the new content.</summary>
public static class AtomicFile
{
    private const int MaxAsideNames = 10_000;

    /// <summary>Writes a sibling temporary file, forces it to disk, then renames it over <paramref name="path"/>.</summary>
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
}
