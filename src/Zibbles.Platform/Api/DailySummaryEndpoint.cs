namespace Zibbles.Platform.Api;

/// <summary>
/// POST /api/dailySummary: {"appId", "leaderboardId"} with the player's token. Answers
/// {"leaderboardId", "players", "moves": [{"moves", "players"}...], "you": {"moves", "place"} | null}, the move counts
/// fewest first and at most <see cref="MaxRows"/> of them, from the counts kept as results arrive.
/// </summary>
internal static class DailySummaryEndpoint
{
    public const int MaxRows = 50;

    public static async Task HandleAsync(HttpContext context)
    {
        using var request = await PlayerRequest.ReadAsync(context).ConfigureAwait(false);
        var root = request.Body;
        PlayerAuth.RequireSameApp(request.Player, JsonBody.String(root, "appId", FullInitEndpoint.MaxAppIdLength));
        var leaderboard = DailyBoard.Require(JsonBody.String(root, "leaderboardId", ReportScoreEndpoint.MaxLeaderboardIdLength),
            context.RequestServices.GetRequiredService<TimeProvider>());

        var summary = await request.Store.DailySummaryAsync(request.Player, leaderboard, context.RequestAborted).ConfigureAwait(false);
        await ApiAnswer.WriteAsync(context, StatusCodes.Status200OK, w =>
        {
            w.WriteString("leaderboardId", leaderboard);
            w.WriteNumber("players", summary.Players);
            w.WriteStartArray("moves");
            for (var i = 0; i < summary.Counts.Count && i < MaxRows; i++)
            {
                w.WriteStartObject();
                w.WriteNumber("moves", summary.Counts[i].Moves);
                w.WriteNumber("players", summary.Counts[i].Players);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            if (summary.OwnMoves is { } own && summary.Place is { } place)
            {
                w.WriteStartObject("you");
                w.WriteNumber("moves", own);
                w.WriteNumber("place", place);
                w.WriteEndObject();
            }
            else
            {
                w.WriteNull("you");
            }
        }).ConfigureAwait(false);
    }
}
