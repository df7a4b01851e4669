using Microsoft.Data.Sqlite;
using Zibbles.Testing;

namespace Zibbles.Platform.Tests;

/// <summary>A scratch data folder for a service under test, removed afterwards.</summary>
internal sealed class DataFolder : IDisposable
{
    private readonly TempFolder _folder = new("zibbles-platform-");

    public string Path => _folder.Path;

    public void Dispose()
    {
        // SQLite's pool may hold the file a moment after the server stops.
        SqliteConnection.ClearAllPools();
        _folder.Dispose();
    }
}
