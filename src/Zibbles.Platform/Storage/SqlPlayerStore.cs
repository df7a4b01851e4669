using System.Data.Common;
using System.Globalization;

namespace Zibbles.Platform.Storage;

/// <summary>
/// The store over plain ADO.NET. The statements are written in the SQL that SQLite and PostgreSQL share, so the two
/// providers differ only in how they connect, their table definitions and how they commit a group of saves. Every
/// value goes in as a parameter.
/// </summary>
internal abstract partial class SqlPlayerStore : IPlayerStore, IAsyncDisposable
{
    // Avatar links are built per answer from the configured address; the old column stays empty.
    private const string InsertPlayerIfNew =
        "INSERT INTO players (app_id, user_id, nickname, avatar_url, created_ms) VALUES (@app, @user, @nickname, '', @now) " +
        "ON CONFLICT (app_id, user_id) DO NOTHING";

    private const string SelectProfile = "SELECT nickname, state FROM players WHERE app_id = @app AND user_id = @user";

    private readonly TimeProvider _clock;
    private readonly SaveQueue _saves;

    protected SqlPlayerStore(TimeProvider clock, StoreLimits limits, int saveLanes)
    {
        _clock = clock;
        Limits = limits;
        _saves = new SaveQueue(saveLanes, limits.SaveQueueLimit, CommitSavesAsync);
    }

    public StoreLimits Limits { get; }

    /// <summary>Saves waiting for the next group commit.</summary>
    public int SavesWaiting => _saves.Waiting;

    /// <summary>Saves taken into a group commit since the start.</summary>
    public long SavesTaken => _saves.Taken;

    public abstract string Description { get; }

    protected abstract IReadOnlyList<string> SchemaStatements { get; }

    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken ct);

    /// <summary>Writes every save of the batch in one transaction, setting each one's Saved; one lane commits at a time.</summary>
    protected abstract Task CommitSavesAsync(int lane, List<PendingSave> batch, CancellationToken ct);

    /// <summary>Brings tables made by an older version up to date; runs inside the schema transaction.</summary>
    protected abstract Task AddMissingColumnsAsync(DbConnection connection, DbTransaction transaction, CancellationToken ct);

    public abstract Task CheckAsync(CancellationToken ct);

    /// <summary>Runs a unit of writes; a provider that needs writers in single file overrides this.</summary>
    protected virtual async Task<T> WriteAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct).ConfigureAwait(false);
        return await work(connection).ConfigureAwait(false);
    }

    public virtual async Task InitializeAsync(CancellationToken ct)
    {
        await WriteAsync(async connection =>
        {
            await using var transaction = await connection.BeginTransactionAsync(ct).ConfigureAwait(false);
            foreach (var statement in SchemaStatements)
            {
                await ExecuteAsync(connection, transaction, statement, ct).ConfigureAwait(false);
            }
            await AddMissingColumnsAsync(connection, transaction, ct).ConfigureAwait(false);
            // Tokens from before last-use times count as used when they were made.
            await ExecuteAsync(connection, transaction, "UPDATE tokens SET last_used_ms = created_ms WHERE last_used_ms = 0", ct).ConfigureAwait(false);
            await ExecuteAsync(connection, transaction, "CREATE INDEX IF NOT EXISTS tokens_by_use ON tokens (app_id, user_id, last_used_ms)", ct)
                .ConfigureAwait(false);
            await transaction.CommitAsync(ct).ConfigureAwait(false);
            return true;
        }, ct).ConfigureAwait(false);
    }

    public Task<PlayerProfile?> SignInAsync(PlayerKey player, string tokenHash, CancellationToken ct) =>
        WriteAsync(async connection =>
        {
            await using var transaction = await connection.BeginTransactionAsync(ct).ConfigureAwait(false);
            // Locks the player's row, so two sign-ins of one player retire tokens one after the other.
            if (!await LockPlayerAsync(connection, transaction, player, ct).ConfigureAwait(false))
            {
                return null;
            }
            var now = Now();
            await ExecuteAsync(connection, transaction,
                "INSERT INTO tokens (token_hash, app_id, user_id, created_ms, last_used_ms, presented_ms) VALUES (@hash, @app, @user, @now, @now, 0)", ct,
                ("hash", tokenHash), ("app", player.AppId), ("user", player.UserId), ("now", now)).ConfigureAwait(false);
            await RetireTokensAsync(connection, transaction, player, tokenHash, now, ct).ConfigureAwait(false);
            var profile = await ReadProfileAsync(connection, transaction, player, ct).ConfigureAwait(false)
                ?? throw new InvalidOperationException("The player row vanished inside its own transaction.");
            await transaction.CommitAsync(ct).ConfigureAwait(false);
            return profile;
        }, ct);

    public async Task<PlayerProfile?> FindPlayerAsync(PlayerKey player, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct).ConfigureAwait(false);
        return await ReadProfileAsync(connection, null, player, ct).ConfigureAwait(false);
    }

    public Task<(PlayerProfile Profile, bool Created)> EnsurePlayerAsync(PlayerKey player, NewPlayer ifNew, CancellationToken ct) =>
        WriteAsync(async connection =>
        {
            await using var transaction = await connection.BeginTransactionAsync(ct).ConfigureAwait(false);
            var created = await ExecuteAsync(connection, transaction, InsertPlayerIfNew, ct, ("app", player.AppId), ("user", player.UserId),
                ("nickname", ifNew.Nickname), ("now", Now())).ConfigureAwait(false) > 0;
            var profile = await ReadProfileAsync(connection, transaction, player, ct).ConfigureAwait(false)
                ?? throw new InvalidOperationException("The player row vanished inside its own transaction.");
            await transaction.CommitAsync(ct).ConfigureAwait(false);
            return (profile, created);
        }, ct);

    public Task<bool> SaveStateAsync(PlayerKey player, string state, CancellationToken ct) => _saves.EnqueueAsync(player, state);

    public Task<double?> ReportScoreAsync(PlayerKey player, string leaderboardId, double score, CancellationToken ct) =>
        WriteAsync(async connection =>
        {
            await using var transaction = await connection.BeginTransactionAsync(ct).ConfigureAwait(false);
            // Locked, so two reports cannot both take the last free leaderboard.
            await LockPlayerAsync(connection, transaction, player, ct).ConfigureAwait(false);
            await using (var count = Command(connection, transaction,
                "SELECT COUNT(*), COALESCE(SUM(CASE WHEN leaderboard_id = @board THEN 1 ELSE 0 END), 0) FROM scores " +
                "WHERE app_id = @app AND user_id = @user AND " + NotDaily, ("app", player.AppId), ("user", player.UserId), ("board", leaderboardId)))
            await using (var reader = await count.ExecuteReaderAsync(ct).ConfigureAwait(false))
            {
                await reader.ReadAsync(ct).ConfigureAwait(false);
                if (Convert.ToInt64(reader.GetValue(1), CultureInfo.InvariantCulture) == 0
                    && Convert.ToInt64(reader.GetValue(0), CultureInfo.InvariantCulture) >= Limits.LeaderboardsPerPlayer)
                {
                    return (double?)null;
                }
            }
            await using var command = Command(connection, transaction,
                "INSERT INTO scores (app_id, user_id, leaderboard_id, best, last, reported_ms) " +
                "VALUES (@app, @user, @board, @score, @score, @now) " +
                "ON CONFLICT (app_id, user_id, leaderboard_id) DO UPDATE SET " +
                "best = CASE WHEN excluded.best > scores.best THEN excluded.best ELSE scores.best END, " +
                "last = excluded.last, reported_ms = excluded.reported_ms RETURNING best",
                ("app", player.AppId), ("user", player.UserId), ("board", leaderboardId), ("score", score), ("now", Now()));
            var best = Convert.ToDouble(await command.ExecuteScalarAsync(ct).ConfigureAwait(false), CultureInfo.InvariantCulture);
            await transaction.CommitAsync(ct).ConfigureAwait(false);
            return best;
        }, ct);

    /// <summary>A no-op update that locks the player's row until the transaction ends; false when there is no such player.</summary>
    protected static async Task<bool> LockPlayerAsync(DbConnection connection, DbTransaction transaction, PlayerKey player, CancellationToken ct) =>
        await ExecuteAsync(connection, transaction, "UPDATE players SET nickname = nickname WHERE app_id = @app AND user_id = @user", ct,
            ("app", player.AppId), ("user", player.UserId)).ConfigureAwait(false) > 0;

    public async ValueTask DisposeAsync()
    {
        await _saves.DisposeAsync().ConfigureAwait(false);
        await DisposeConnectionsAsync().ConfigureAwait(false);
    }

    protected abstract ValueTask DisposeConnectionsAsync();

    private static async Task<PlayerProfile?> ReadProfileAsync(DbConnection connection, DbTransaction? transaction, PlayerKey player, CancellationToken ct)
    {
        await using var command = Command(connection, transaction, SelectProfile, ("app", player.AppId), ("user", player.UserId));
        await using var reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false);
        return await reader.ReadAsync(ct).ConfigureAwait(false)
            ? new PlayerProfile(reader.GetString(0), reader.IsDBNull(1) ? null : reader.GetString(1))
            : null;
    }

    protected static async Task<int> ExecuteAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken ct,
        params (string Name, object Value)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        return await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }

    protected static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    protected long Now() => _clock.GetUtcNow().ToUnixTimeMilliseconds();
}
