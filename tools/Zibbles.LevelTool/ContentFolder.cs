namespace Zibbles.LevelTool;

/// <summary>Finds the repository's content folder from wherever the tool or a test runs.</summary>
public static class ContentFolder
{
    /// <summary>The first folder named content holding levels.json, in <paramref name="start"/> or above it; null if none.</summary>
    public static string? Find(string start)
    {
        ArgumentNullException.ThrowIfNull(start);
        for (DirectoryInfo? dir = new(Path.GetFullPath(start)); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "levels.json")))
            {
                return candidate;
            }
        }

        return null;
    }
}
