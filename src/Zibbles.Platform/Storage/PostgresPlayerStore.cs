using System.Data.Common;
using Npgsql;

namespace Zibbles.Platform.Storage;

/// <summary>PostgreSQL, for several service instances sharing one database behind a load balancer.</summary>
internal sealed class PostgresPlayerStore : SqlPlayerStore
{
    // Any fixed number: instances starting together take this lock so only one of them creates the tables.
    private const long SchemaLockKey = 0x5A1BB1E5;

    // PostgreSQL serves 100 connections by default; a few instances at this size leave room for the rest.
    internal const int DefaultMaxPoolSize = 30;

    // Group-commit writers per instance: enough to keep the server's own group commit busy, few of the pool's connections.
    private const int SaveLanes = 4;

    // One round trip per batch: the saves travel as three arrays and come back as the rows they updated.
    private const string SaveBatch =
        "UPDATE players AS p SET state = v.state, saved_ms = @now " +
        "FROM unnest(@apps, @users, @states) AS v(app_id, user_id, state) " +
        "WHERE p.app_id = v.app_id AND p.user_id = v.user_id RETURNING p.app_id, p.user_id";

    // A save rewrites one player's row. Kept whole in its page (no TOAST table to write, a 2 KB state is not worth
    // compressing) with room beside it, PostgreSQL updates the row in place without touching the key's index: about
    // twice the batch commits per second.
    private const string PlayerRowLayout = "fillfactor = 50, toast_tuple_target = 8160";

    private readonly NpgsqlDataSource _dataSource;
    private readonly LaneWriter?[] _laneWriters = new LaneWriter?[SaveLanes];

    public PostgresPlayerStore(string connectionString, TimeProvider clock, StoreLimits limits) : base(clock, limits, SaveLanes)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        var keys = new DbConnectionStringBuilder { ConnectionString = connectionString };
        if (!keys.ContainsKey("Maximum Pool Size") && !keys.ContainsKey("Max Pool Size") && !keys.ContainsKey("MaxPoolSize"))
        {
            builder.MaxPoolSize = DefaultMaxPoolSize;
        }
        if (!keys.ContainsKey("Max Auto Prepare") && !keys.ContainsKey("MaxAutoPrepare"))
        {
            // Our statements are few and fixed: parse them once per connection.
            builder.MaxAutoPrepare = 32;
        }
        Description = $"PostgreSQL database {builder.Database} on {builder.Host}:{builder.Port}";
        _dataSource = NpgsqlDataSource.Create(builder);
    }

    public override string Description { get; }

    protected override IReadOnlyList<string> SchemaStatements { get; } =
    [
        $"SELECT pg_advisory_xact_lock({SchemaLockKey})",
        "CREATE TABLE IF NOT EXISTS players (app_id text NOT NULL, user_id text NOT NULL, nickname text NOT NULL, " +
        "avatar_url text NOT NULL, state text NULL, created_ms bigint NOT NULL, saved_ms bigint NULL, PRIMARY KEY (app_id, user_id))",
        "CREATE TABLE IF NOT EXISTS tokens (id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY, token_hash text NOT NULL UNIQUE, " +
        "app_id text NOT NULL, user_id text NOT NULL, created_ms bigint NOT NULL, last_used_ms bigint NOT NULL DEFAULT 0, " +
        "presented_ms bigint NOT NULL DEFAULT 0)",
        "CREATE INDEX IF NOT EXISTS tokens_by_player ON tokens (app_id, user_id, id)",
        "CREATE TABLE IF NOT EXISTS scores (app_id text NOT NULL, user_id text NOT NULL, leaderboard_id text NOT NULL, " +
        "best double precision NOT NULL, last double precision NOT NULL, reported_ms bigint NOT NULL, " +
        "PRIMARY KEY (app_id, user_id, leaderboard_id))",
        "CREATE TABLE IF NOT EXISTS daily_counts (app_id text NOT NULL, leaderboard_id text NOT NULL, moves integer NOT NULL, " +
        "players bigint NOT NULL, PRIMARY KEY (app_id, leaderboard_id, moves))",
    ];

    protected override async Task AddMissingColumnsAsync(DbConnection connection, DbTransaction transaction, CancellationToken ct)
    {
        await ExecuteAsync(connection, transaction, "ALTER TABLE tokens ADD COLUMN IF NOT EXISTS last_used_ms bigint NOT NULL DEFAULT 0", ct).ConfigureAwait(false);
        await ExecuteAsync(connection, transaction, "ALTER TABLE tokens ADD COLUMN IF NOT EXISTS presented_ms bigint NOT NULL DEFAULT 0", ct).ConfigureAwait(false);

        // The row layout, set here for a new table and for one an older release made (then for the rows written
        // from now on); checked first, so a start takes no table lock once it is set.
        await using var storage = Command(connection, transaction,
            "SELECT a.attstorage = 'm' FROM pg_attribute a WHERE a.attrelid = 'players'::regclass AND a.attname = 'state'");
        if (await storage.ExecuteScalarAsync(ct).ConfigureAwait(false) is not true)
        {
            await ExecuteAsync(connection, transaction, $"ALTER TABLE players SET ({PlayerRowLayout})", ct).ConfigureAwait(false);
            await ExecuteAsync(connection, transaction, "ALTER TABLE players ALTER COLUMN state SET STORAGE MAIN", ct).ConfigureAwait(false);
        }
    }

    public override async Task CheckAsync(CancellationToken ct)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(ct).ConfigureAwait(false);
        await using var command = new NpgsqlCommand("SELECT COUNT(*) FROM players WHERE false", connection) { CommandTimeout = 2 };
        await command.ExecuteScalarAsync(ct).ConfigureAwait(false);
    }

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct) =>
        await _dataSource.OpenConnectionAsync(ct).ConfigureAwait(false);

    protected override async Task CommitSavesAsync(int lane, List<PendingSave> batch, CancellationToken ct)
    {
        // An UPDATE ... FROM takes one source row per target row, so only each player's latest save goes in.
        var latest = new Dictionary<PlayerKey, string>(batch.Count);
        foreach (var save in batch)
        {
            latest[save.Player] = save.State;
        }
        var apps = new string[latest.Count];
        var users = new string[latest.Count];
        var states = new string[latest.Count];
        var i = 0;
        foreach (var (player, state) in latest)
        {
            apps[i] = player.AppId;
            users[i] = player.UserId;
            states[i++] = state;
        }

        var saved = new HashSet<PlayerKey>(latest.Count);
        var writer = _laneWriters[lane] ??= new LaneWriter();
        try
        {
            var command = await writer.CommandAsync(_dataSource, ct).ConfigureAwait(false);
            command.Parameters[0].Value = Now();
            command.Parameters[1].Value = apps;
            command.Parameters[2].Value = users;
            command.Parameters[3].Value = states;
            await using var reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false);
            while (await reader.ReadAsync(ct).ConfigureAwait(false))
            {
                saved.Add(new PlayerKey(reader.GetString(0), reader.GetString(1)));
            }
        }
        catch
        {
            // The connection may be broken; the next batch of this lane starts on a fresh one.
            _laneWriters[lane] = null;
            await writer.DisposeAsync().ConfigureAwait(false);
            throw;
        }
        foreach (var save in batch)
        {
            save.Saved = saved.Contains(save.Player);
        }
    }

    protected override async ValueTask DisposeConnectionsAsync()
    {
        foreach (var writer in _laneWriters)
        {
            if (writer is not null)
            {
                await writer.DisposeAsync().ConfigureAwait(false);
            }
        }
        await _dataSource.DisposeAsync().ConfigureAwait(false);
    }

    /// <summary>A lane's own connection and prepared batch statement, kept across batches: no pool round, no re-parse.</summary>
    private sealed class LaneWriter : IAsyncDisposable
    {
        private NpgsqlConnection? _connection;
        private NpgsqlCommand? _command;

        public async ValueTask<NpgsqlCommand> CommandAsync(NpgsqlDataSource dataSource, CancellationToken ct)
        {
            if (_command is not null)
            {
                return _command;
            }
            _connection = await dataSource.OpenConnectionAsync(ct).ConfigureAwait(false);
            var command = new NpgsqlCommand(SaveBatch, _connection);
            command.Parameters.Add(new NpgsqlParameter<long>("now", 0L));
            command.Parameters.Add(new NpgsqlParameter<string[]>("apps", []));
            command.Parameters.Add(new NpgsqlParameter<string[]>("users", []));
            command.Parameters.Add(new NpgsqlParameter<string[]>("states", []));
            await command.PrepareAsync(ct).ConfigureAwait(false);
            return _command = command;
        }

        public async ValueTask DisposeAsync()
        {
            if (_command is not null)
            {
                await _command.DisposeAsync().ConfigureAwait(false);
            }
            if (_connection is not null)
            {
                await _connection.DisposeAsync().ConfigureAwait(false);
            }
        }
    }
}
