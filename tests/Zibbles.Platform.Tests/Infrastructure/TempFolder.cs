namespace Zibbles.Platform.Tests.Infrastructure;

internal static class TempFolder
{
    public static string Create()
    {
        var path = Path.Combine(Path.GetTempPath(), "zibbles-platform-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    public static Task DeleteAsync(string path)
    {
        // SQLite's pool may hold the file a moment after the server stops; a leftover temp folder is harmless.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
        }
        return Task.CompletedTask;
    }
}
