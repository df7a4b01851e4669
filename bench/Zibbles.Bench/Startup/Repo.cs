namespace Zibbles.Bench;

/// <summary>The repository, found upward from the bench's output folder.</summary>
internal static class Repo
{
    public static string? Root()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "content", "levels.json")))
            {
                return d.FullName;
            }
        }

        return null;
    }
}
