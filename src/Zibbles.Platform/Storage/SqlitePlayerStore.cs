using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Zibbles.Platform.Storage;

/// <summary>
/// One SQLite file in write-ahead-log mode, every commit synced to disk before it is acknowledged. Saves are group
/// committed by one writer; the other writes take turns with it.
/// </summary>
internal sealed class SqlitePlayerStore : SqlPlayerStore
{
    public const string FileName = "platform.db";

    // Only the owner may read saves and token hashes.
    private const UnixFileMode PrivateFolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode PrivateFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    // How long the readiness check waits for the write lock before it calls the file unavailable.
    private const int CheckTimeoutMs = 2000;

    // SQLite takes one writer at a time; queueing here is cheaper than every writer spinning on the file lock.
    private readonly SemaphoreSlim _writer = new(1, 1);
    private readonly string _connectionString;

    public SqlitePlayerStore(string folder, bool ownsFolder, TimeProvider clock, StoreLimits limits) : base(clock, limits, saveLanes: 1)
    {
        PrepareFolder(folder, ownsFolder);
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
        "app_id TEXT NOT NULL, user_id TEXT NOT NULL, created_ms INTEGER NOT NULL, last_used_ms INTEGER NOT NULL DEFAULT 0, " +
        "presented_ms INTEGER NOT NULL DEFAULT 0)",
        "CREATE INDEX IF NOT EXISTS tokens_by_player ON tokens (app_id, user_id, id)",
        "CREATE TABLE IF NOT EXISTS scores (app_id TEXT NOT NULL, user_id TEXT NOT NULL, leaderboard_id TEXT NOT NULL, " +
        "best REAL NOT NULL, last REAL NOT NULL, reported_ms INTEGER NOT NULL, PRIMARY KEY (app_id, user_id, leaderboard_id))",
        "CREATE TABLE IF NOT EXISTS daily_counts (app_id TEXT NOT NULL, leaderboard_id TEXT NOT NULL, moves INTEGER NOT NULL, " +
        "players INTEGER NOT NULL, PRIMARY KEY (app_id, leaderboard_id, moves))",
    ];

    public override async Task InitializeAsync(CancellationToken ct)
    {
        CreatePrivateFile(FilePath);
        await using (var connection = await OpenAsync(ct).ConfigureAwait(false))
        await using (var command = connection.CreateCommand())
        {
            // The journal mode lives in the file; it cannot change inside a transaction.
            command.CommandText = "PRAGMA journal_mode = WAL";
            await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }
        await base.InitializeAsync(ct).ConfigureAwait(false);
        // SQLite gives its -wal and -shm files the database's mode; files from older versions are tightened here.
        foreach (var suffix in (string[])["", "-wal", "-shm"])
        {
            if (!OperatingSystem.IsWindows() && File.Exists(FilePath + suffix))
            {
                File.SetUnixFileMode(FilePath + suffix, PrivateFileMode);
            }
        }
    }

    protected override async Task AddMissingColumnsAsync(DbConnection connection, DbTransaction transaction, CancellationToken ct)
    {
        foreach (var column in (string[])["last_used_ms", "presented_ms"])
        {
            await using var probe = Command(connection, transaction, "SELECT COUNT(*) FROM pragma_table_info('tokens') WHERE name = @column", ("column", column));
            if (Convert.ToInt64(await probe.ExecuteScalarAsync(ct).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture) == 0)
            {
                await ExecuteAsync(connection, transaction, $"ALTER TABLE tokens ADD COLUMN {column} INTEGER NOT NULL DEFAULT 0", ct).ConfigureAwait(false);
            }
        }
    }

    public override async Task CheckAsync(CancellationToken ct)
    {
        // A locked file still answers reads; only taking the write lock shows that a save could land now.
        await using var connection = new SqliteConnection(_connectionString) { DefaultTimeout = CheckTimeoutMs / 1000 };
        await connection.OpenAsync(ct).ConfigureAwait(false);
        await using (var wait = connection.CreateCommand())
        {
            wait.CommandText = $"PRAGMA busy_timeout = {CheckTimeoutMs}";
            await wait.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }
        // A multi-statement "BEGIN IMMEDIATE; ..." that times out returns quietly; the transaction API throws.
        await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync(ct).ConfigureAwait(false);
        await using var read = Command(connection, transaction, "SELECT COUNT(*) FROM players WHERE 0");
        await read.ExecuteScalarAsync(ct).ConfigureAwait(false);
        await transaction.RollbackAsync(ct).ConfigureAwait(false);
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

    protected override Task CommitSavesAsync(int lane, List<PendingSave> batch, CancellationToken ct) =>
        WriteAsync(async connection =>
        {
            await using var transaction = await connection.BeginTransactionAsync(ct).ConfigureAwait(false);
            await using var command = Command(connection, transaction,
                "UPDATE players SET state = @state, saved_ms = @now WHERE app_id = @app AND user_id = @user",
                ("state", ""), ("now", Now()), ("app", ""), ("user", ""));
            command.Prepare();
            // In arrival order, so a player's later save overwrites their earlier one in the same batch.
            foreach (var save in batch)
            {
                command.Parameters[0].Value = save.State;
                command.Parameters[2].Value = save.Player.AppId;
                command.Parameters[3].Value = save.Player.UserId;
                save.Saved = await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false) > 0;
            }
            await transaction.CommitAsync(ct).ConfigureAwait(false);
            return true;
        }, ct);

    protected override ValueTask DisposeConnectionsAsync()
    {
        // Pooled connections keep the file open; let it go so the folder can be moved or removed.
        using (var connection = new SqliteConnection(_connectionString))
        {
            SqliteConnection.ClearPool(connection);
        }
        _writer.Dispose();
        return ValueTask.CompletedTask;
    }

    private static void PrepareFolder(string folder, bool ownsFolder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        var existed = Directory.Exists(folder);
        Directory.CreateDirectory(folder, PrivateFolderMode);
        // A folder the operator named may be shared; only ours, or one made just now, is closed to others.
        if (ownsFolder && existed)
        {
            File.SetUnixFileMode(folder, PrivateFolderMode);
        }
    }

    private static void CreatePrivateFile(string path)
    {
        if (OperatingSystem.IsWindows() || File.Exists(path))
        {
            return;
        }
        try
        {
            using var file = new FileStream(path, new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                UnixCreateMode = PrivateFileMode,
            });
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another instance made it first: it is just as private.
        }
    }
}
