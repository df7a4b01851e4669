using System.Globalization;

namespace Zibbles.Platform.Storage;

/// <summary>
/// Daily boards: each player's fewest moves per date in the scores table, and beside it a count of players per move
/// count, changed in the same transaction, so a summary reads a few dozen rows however many players finished.
/// </summary>
internal abstract partial class SqlPlayerStore
{
    public const string DailyPrefix = "daily-";

    // Daily boards are one per day: they do not count against the per-player leaderboard cap.
    private const string NotDaily = "substr(leaderboard_id, 1, 6) <> '" + DailyPrefix + "'";

    public Task<int> ReportDailyAsync(PlayerKey player, string leaderboardId, int moves, CancellationToken ct) =>
        WriteAsync(async connection =>
        {
            await using var transaction = await connection.BeginTransactionAsync(ct).ConfigureAwait(false);
            // The player's row lock keeps their best and the counts in step when two of their reports race.
            await LockPlayerAsync(connection, transaction, player, ct).ConfigureAwait(false);
            int? previous;
            await using (var read = Command(connection, transaction,
                "SELECT best FROM scores WHERE app_id = @app AND user_id = @user AND leaderboard_id = @board",
                ("app", player.AppId), ("user", player.UserId), ("board", leaderboardId)))
            {
                var value = await read.ExecuteScalarAsync(ct).ConfigureAwait(false);
                previous = value is null or DBNull ? null : (int)Convert.ToDouble(value, CultureInfo.InvariantCulture);
            }
            var now = Now();
            if (previous is { } kept && kept <= moves)
            {
                await ExecuteAsync(connection, transaction,
                    "UPDATE scores SET last = @moves, reported_ms = @now WHERE app_id = @app AND user_id = @user AND leaderboard_id = @board", ct,
                    ("moves", (double)moves), ("now", now), ("app", player.AppId), ("user", player.UserId), ("board", leaderboardId)).ConfigureAwait(false);
                await transaction.CommitAsync(ct).ConfigureAwait(false);
                return kept;
            }

            await ExecuteAsync(connection, transaction,
                "INSERT INTO scores (app_id, user_id, leaderboard_id, best, last, reported_ms) VALUES (@app, @user, @board, @moves, @moves, @now) " +
                "ON CONFLICT (app_id, user_id, leaderboard_id) DO UPDATE SET best = excluded.best, last = excluded.last, reported_ms = excluded.reported_ms", ct,
                ("app", player.AppId), ("user", player.UserId), ("board", leaderboardId), ("moves", (double)moves), ("now", now)).ConfigureAwait(false);
            // The new count is lower than the old: touching them in that order keeps every writer's row locks ascending.
            await ExecuteAsync(connection, transaction,
                "INSERT INTO daily_counts (app_id, leaderboard_id, moves, players) VALUES (@app, @board, @moves, 1) " +
                "ON CONFLICT (app_id, leaderboard_id, moves) DO UPDATE SET players = daily_counts.players + 1", ct,
                ("app", player.AppId), ("board", leaderboardId), ("moves", moves)).ConfigureAwait(false);
            if (previous is { } worse)
            {
                await ExecuteAsync(connection, transaction,
                    "UPDATE daily_counts SET players = players - 1 WHERE app_id = @app AND leaderboard_id = @board AND moves = @moves", ct,
                    ("app", player.AppId), ("board", leaderboardId), ("moves", worse)).ConfigureAwait(false);
            }
            await transaction.CommitAsync(ct).ConfigureAwait(false);
            return moves;
        }, ct);

    public async Task<DailySummary> DailySummaryAsync(PlayerKey player, string leaderboardId, CancellationToken ct)
    {
        await using var connection = await OpenAsync(ct).ConfigureAwait(false);
        var counts = new List<(int, long)>();
        await using (var command = Command(connection, null,
            "SELECT moves, players FROM daily_counts WHERE app_id = @app AND leaderboard_id = @board AND players > 0 ORDER BY moves",
            ("app", player.AppId), ("board", leaderboardId)))
        await using (var reader = await command.ExecuteReaderAsync(ct).ConfigureAwait(false))
        {
            while (await reader.ReadAsync(ct).ConfigureAwait(false))
            {
                counts.Add((Convert.ToInt32(reader.GetValue(0), CultureInfo.InvariantCulture), Convert.ToInt64(reader.GetValue(1), CultureInfo.InvariantCulture)));
            }
        }
        await using var own = Command(connection, null,
            "SELECT best FROM scores WHERE app_id = @app AND user_id = @user AND leaderboard_id = @board",
            ("app", player.AppId), ("user", player.UserId), ("board", leaderboardId));
        var best = await own.ExecuteScalarAsync(ct).ConfigureAwait(false);
        return new DailySummary(counts, best is null or DBNull ? null : (int)Convert.ToDouble(best, CultureInfo.InvariantCulture));
    }
}
