using System.Text.Json;

namespace Zibbles.Platform.Api;

/// <summary>
/// POST /api/reportScore: {"user_score", "leaderboardId"} with the player's token; answers the best kept. A daily
/// board keeps the fewest moves; every other leaderboard keeps the highest score.
/// </summary>
internal static class ReportScoreEndpoint
{
    public const int MaxLeaderboardIdLength = 128;

    public static async Task HandleAsync(HttpContext context)
    {
        using var request = await PlayerRequest.ReadAsync(context).ConfigureAwait(false);
        var root = request.Body;
        if (!root.TryGetProperty("user_score", out var scoreMember) || scoreMember.ValueKind != JsonValueKind.Number
            || !scoreMember.TryGetDouble(out var score) || !double.IsFinite(score))
        {
            throw ApiRefusal.BadRequest("\"user_score\" must be a finite number.");
        }
        var leaderboard = root.TryGetProperty("leaderboardId", out _)
            ? JsonBody.String(root, "leaderboardId", MaxLeaderboardIdLength, allowEmpty: true)
            : "";

        double best;
        if (DailyBoard.IsDaily(leaderboard))
        {
            DailyBoard.Require(leaderboard, context.RequestServices.GetRequiredService<TimeProvider>());
            best = await request.Store.ReportDailyAsync(request.Player, leaderboard, DailyBoard.Moves(score), CancellationToken.None).ConfigureAwait(false);
        }
        else
        {
            best = await request.Store.ReportScoreAsync(request.Player, leaderboard, score, CancellationToken.None).ConfigureAwait(false)
                ?? throw new ApiRefusal(StatusCodes.Status409Conflict, Reasons.LeaderboardCap,
                    "This player has scores on as many leaderboards as the service keeps.");
        }
        await ApiAnswer.WriteAsync(context, StatusCodes.Status200OK, w =>
        {
            w.WriteBoolean("ok", true);
            w.WriteNumber("best", best);
        }).ConfigureAwait(false);
    }
}
