using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Zibbles.Platform.Storage;

/// <summary>One SQLite file in write-ahead-log mode, every commit synced to disk before it is acknowledged.</summary>
internal sealed class SqlitePlayerStore : SqlPlayerStore, IDisposable
{
    public const string FileName = "platform.db";

    // SQLite takes one writer at a time; queueing here is cheaper than every writer spinning on the file lock.
    private readonly SemaphoreSlim _writer = new(1, 1);
    private readonly string _connectionString;

    public SqlitePlayerStore(string folder, TimeProvider clock) : base(clock)
    {
        Directory.CreateDirectory(folder);
        FilePath = Path.GetFullPath(Path.Combine(folder, FileName));
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    public string FilePath { get; }

    public override string Description => $"SQLite file {FilePath}";

    protected override IReadOnlyList<string> SchemaStatements { get; } =
    [
        "CREATE TABLE IF NOT EXISTS players (app_id TEXT NOT NULL, user_id TEXT NOT NULL, nickname TEXT NOT NULL, " +
        "avatar_url TEXT NOT NULL, state TEXT NULL, created_ms INTEGER NOT NULL, saved_ms INTEGER NULL, PRIMARY KEY (app_id, user_id))",
        "CREATE TABLE IF NOT EXISTS tokens (id INTEGER PRIMARY KEY AUTOINCREMENT, token_hash TEXT NOT NULL UNIQUE, " +
        "app_id TEXT NOT NULL, user_id TEXT NOT NULL, created_ms INTEGER NOT NULL)",
        "CREATE INDEX IF NOT EXISTS tokens_by_player ON tokens (app_id, user_id, id)",
        "CREATE TABLE IF NOT EXISTS scores (app_id TEXT NOT NULL, user_id TEXT NOT NULL, leaderboard_id TEXT NOT NULL, " +
        "best REAL NOT NULL, last REAL NOT NULL, reported_ms INTEGER NOT NULL, PRIMARY KEY (app_id, user_id, leaderboard_id))",
    ];

    public override async Task InitializeAsync(CancellationToken ct)
    {
        await using (var connection = await OpenAsync(ct).ConfigureAwait(false))
        await using (var command = connection.CreateCommand())
        {
            // The journal mode lives in the file; it cannot change inside a transaction.
            command.CommandText = "PRAGMA journal_mode = WAL";
            await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }
        await base.InitializeAsync(ct).ConfigureAwait(false);
    }

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct)
    {
        var connection = new SqliteConnection(_connectionString);
        try
        {
            await connection.OpenAsync(ct).ConfigureAwait(false);
            await using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA synchronous = FULL; PRAGMA busy_timeout = 30000";
            await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
            return connection;
        }
        catch
        {
            await connection.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    protected override async Task<T> WriteAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken ct)
    {
        await _writer.WaitAsync(ct).ConfigureAwait(false);
        try
        {
            return await base.WriteAsync(work, ct).ConfigureAwait(false);
        }
        finally
        {
            _writer.Release();
        }
    }

    public void Dispose()
    {
        // Pooled connections keep the file open; let it go so the folder can be moved or removed.
        using (var connection = new SqliteConnection(_connectionString))
        {
            SqliteConnection.ClearPool(connection);
        }
        _writer.Dispose();
    }
}
