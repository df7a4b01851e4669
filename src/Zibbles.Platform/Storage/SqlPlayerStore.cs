using System.Data.Common;

namespace Zibbles.Platform.Storage;

/// <summary>
/// The store over plain ADO.NET. The statements are written in the SQL that SQLite and PostgreSQL share, so the two
/// providers differ only in how they connect and in their table definitions. Every value goes in as a parameter.
/// </summary>
internal abstract class SqlPlayerStore(TimeProvider clock) : IPlayerStore
{
    // Enough for a player on a few machines at once; older sign-ins lose their token so the table stays bounded.
    internal const int TokensKeptPerPlayer = 8;

    private const string InsertPlayerIfNew =
        "INSERT INTO players (app_id, user_id, nickname, avatar_url, created_ms) VALUES (@app, @user, @nickname, @avatar, @now) " +
        "ON CONFLICT (app_id, user_id) DO NOTHING";

    private const string SelectProfile =
        "SELECT nickname, avatar_url, state FROM players WHERE app_id = @app AND user_id = @user";

    public abstract string Description { get; }

    protected abstract IReadOnlyList<string> SchemaStatements { get; }

    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken ct);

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
            await transaction.CommitAsync(ct).ConfigureAwait(false);
            return true;
        }, ct).ConfigureAwait(false);
    }

    public Task<PlayerProfile> SignInAsync(PlayerKey player, NewPlayer ifNew, string tokenHash, CancellationToken ct) =>
        WriteAsync(async connection =>
        {
            await using var transaction = await connection.BeginTransactionAsync(ct).ConfigureAwait(false);
            var now = Now();
            await ExecuteAsync(connection, transaction, InsertPlayerIfNew, ct, ("app", player.AppId), ("user", player.UserId),
                ("nickname", ifNew.Nickname), ("avatar", ifNew.AvatarUrl), ("now", now)).ConfigureAwait(false);
            await ExecuteAsync(connection, transaction,
                "INSERT INTO tokens (token_hash, app_id, user_id, created_ms) VALUES (@hash, @app, @user, @now)", ct,
                ("hash", tokenHash), ("app", player.AppId), ("user", player.UserId), ("now", now)).ConfigureAwait(false);
            await ExecuteAsync(connection, transaction,
                "DELETE FROM tokens WHERE app_id = @app AND user_id = @user AND id NOT IN " +
                "(SELECT id FROM tokens WHERE app_id = @app AND user_id = @user ORDER BY id DESC LIMIT @keep)", ct,
                ("app", player.AppId), ("user", player.UserId), ("keep", TokensKeptPerPlayer)).ConfigureAwait(false);
            var profile = await ReadProfileAsync(connection, transaction, player, ct).ConfigureAwait(false);
            await transaction.CommitAsync(ct).ConfigureAwait(false);
            return profile;
        }, ct);

    public Task<(PlayerProfile Profile, bool Created)> EnsurePlayerAsync(PlayerKey player, NewPlayer ifNew, CancellationToken ct) =>
        WriteAsync(async connection =>
        {
            await using var transaction = await connection.BeginTransactionAsync(ct).ConfigureAwait(false);
            var created = await ExecuteAsync(connection, transaction, InsertPlayerIfNew, ct, ("app", player.AppId), ("user", player.UserId),
                ("nickname", ifNew.Nickname), ("avatar", ifNew.AvatarUrl), ("now", Now())).ConfigureAwait(false) > 0;
            var profile = await ReadProfileAsync(connection, transaction, player, ct).ConfigureAwait(false);
            await transaction.CommitAsync(ct).ConfigureAwait(false);
            return (profile, created);
        }, ct);

    public async Task<PlayerKey?> FindTokenAsync(string tokenHash, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct).ConfigureAwait(false);
        await using var command = Command(connection, null, "SELECT app_id, user_id FROM tokens WHERE token_hash = @hash",
            ("hash", tokenHash));
        await using var reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false);
        return await reader.ReadAsync(ct).ConfigureAwait(false) ? new PlayerKey(reader.GetString(0), reader.GetString(1)) : null;
    }

    public Task<bool> SaveStateAsync(PlayerKey player, string state, CancellationToken ct) =>
        WriteAsync(async connection =>
        {
            var rows = await ExecuteAsync(connection, null,
                "UPDATE players SET state = @state, saved_ms = @now WHERE app_id = @app AND user_id = @user", ct,
                ("state", state), ("now", Now()), ("app", player.AppId), ("user", player.UserId)).ConfigureAwait(false);
            return rows > 0;
        }, ct);

    public Task<double> ReportScoreAsync(PlayerKey player, string leaderboardId, double score, CancellationToken ct) =>
        WriteAsync(async connection =>
        {
            await using var command = Command(connection, null,
                "INSERT INTO scores (app_id, user_id, leaderboard_id, best, last, reported_ms) " +
                "VALUES (@app, @user, @board, @score, @score, @now) " +
                "ON CONFLICT (app_id, user_id, leaderboard_id) DO UPDATE SET " +
                "best = CASE WHEN excluded.best > scores.best THEN excluded.best ELSE scores.best END, " +
                "last = excluded.last, reported_ms = excluded.reported_ms RETURNING best",
                ("app", player.AppId), ("user", player.UserId), ("board", leaderboardId), ("score", score), ("now", Now()));
            return Convert.ToDouble(await command.ExecuteScalarAsync(ct).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
        }, ct);

    private static async Task<PlayerProfile> ReadProfileAsync(DbConnection connection, DbTransaction transaction, PlayerKey player, CancellationToken ct)
    {
        await using var command = Command(connection, transaction, SelectProfile, ("app", player.AppId), ("user", player.UserId));
        await using var reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false);
        if (!await reader.ReadAsync(ct).ConfigureAwait(false))
        {
            throw new InvalidOperationException("The player row vanished inside its own transaction.");
        }
        return new PlayerProfile(reader.GetString(0), reader.GetString(1), reader.IsDBNull(2) ? null : reader.GetString(2));
    }

    private static async Task<int> ExecuteAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken ct,
        params (string Name, object Value)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        return await command.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }

    private static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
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

    private long Now() => clock.GetUtcNow().ToUnixTimeMilliseconds();
}
