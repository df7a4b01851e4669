namespace Zibbles.Testing;

/// <summary>The repository's content folder, found by walking up from the test binaries.</summary>
public static class RepoContent
{
    private static readonly Lazy<string> Found = new(Find);

    public static string Dir => Found.Value;

    private static string Find()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string content = Path.Combine(d.FullName, "content");
            if (File.Exists(Path.Combine(content, "levels.json")))
            {
                return content;
            }
        }

        throw new DirectoryNotFoundException("no content/levels.json above " + AppContext.BaseDirectory);
    }
}
