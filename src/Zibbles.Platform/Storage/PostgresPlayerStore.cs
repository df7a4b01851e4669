using System.Data.Common;
using Npgsql;

namespace Zibbles.Platform.Storage;

/// <summary>PostgreSQL, for several service instances sharing one database behind a load balancer.</summary>
internal sealed class PostgresPlayerStore : SqlPlayerStore, IDisposable
{
    // Any fixed number: instances starting together take this lock so only one of them creates the tables.
    private const long SchemaLockKey = 0x5A1BB1E5;

    // PostgreSQL serves 100 connections by default; a few instances at this size leave room for the rest.
    internal const int DefaultMaxPoolSize = 30;

    private readonly NpgsqlDataSource _dataSource;

    public PostgresPlayerStore(string connectionString, TimeProvider clock) : base(clock)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (!SetsPoolSize(connectionString))
        {
            builder.MaxPoolSize = DefaultMaxPoolSize;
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
        "app_id text NOT NULL, user_id text NOT NULL, created_ms bigint NOT NULL)",
        "CREATE INDEX IF NOT EXISTS tokens_by_player ON tokens (app_id, user_id, id)",
        "CREATE TABLE IF NOT EXISTS scores (app_id text NOT NULL, user_id text NOT NULL, leaderboard_id text NOT NULL, " +
        "best double precision NOT NULL, last double precision NOT NULL, reported_ms bigint NOT NULL, " +
        "PRIMARY KEY (app_id, user_id, leaderboard_id))",
    ];

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct) =>
        await _dataSource.OpenConnectionAsync(ct).ConfigureAwait(false);

    public void Dispose() => _dataSource.Dispose();

    private static bool SetsPoolSize(string connectionString)
    {
        var keys = new DbConnectionStringBuilder { ConnectionString = connectionString };
        return keys.ContainsKey("Maximum Pool Size") || keys.ContainsKey("Max Pool Size") || keys.ContainsKey("MaxPoolSize");
    }
}
