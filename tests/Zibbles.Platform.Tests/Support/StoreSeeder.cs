using Zibbles.Platform.Storage;

namespace Zibbles.Platform.Tests;

/// <summary>
/// Makes players for a service running in another process, through a store of our own on the same SQLite folder or
/// PostgreSQL database, the way an operator's tool would.
/// </summary>
internal sealed class StoreSeeder(string dataDir, string? postgres) : IAsyncDisposable
{
    private readonly SemaphoreSlim _open = new(1, 1);
    private SqlPlayerStore? _store;

    public async Task CreateAsync(PlayerKey player)
    {
        var store = await StoreAsync();
        await store.EnsurePlayerAsync(player, new NewPlayer(player.UserId), CancellationToken.None);
    }

    private async Task<SqlPlayerStore> StoreAsync()
    {
        await _open.WaitAsync();
        try
        {
            if (_store is null)
            {
                var options = new PlatformOptions { DataDir = dataDir, Database = string.IsNullOrEmpty(postgres) ? "Sqlite" : "Postgres" };
                var store = (SqlPlayerStore)StoreFactory.Create(options, postgres, TimeProvider.System);
                await store.InitializeAsync(CancellationToken.None);
                _store = store;
            }
            return _store;
        }
        finally
        {
            _open.Release();
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (_store is not null)
        {
            await _store.DisposeAsync();
        }
        _open.Dispose();
    }
}
