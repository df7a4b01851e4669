namespace Zibbles.Platform.Api;

/// <summary>POST /api/saveGameState: {"appId", "state"} with the player's token; the state is kept verbatim.</summary>
internal static class SaveGameStateEndpoint
{
    public static async Task HandleAsync(HttpContext context)
    {
        using var request = await PlayerRequest.ReadAsync(context).ConfigureAwait(false);
        var root = request.Body;
        PlayerAuth.RequireSameApp(request.Player, JsonBody.String(root, "appId", FullInitEndpoint.MaxAppIdLength));
        var state = JsonBody.String(root, "state", int.MaxValue);
        // Only the text waits in the queue, not the bytes it came in.
        request.DropBody();

        // Not cancelled by a client that hangs up: once started, the save finishes and stays consistent.
        if (!await request.Store.SaveStateAsync(request.Player, state, CancellationToken.None).ConfigureAwait(false))
        {
            throw new ApiRefusal(StatusCodes.Status401Unauthorized, Reasons.UnknownPlayer, "Unknown player: sign in again.");
        }
        await ApiAnswer.OkAsync(context).ConfigureAwait(false);
    }
}
