using Microsoft.Extensions.Options;
using Zibbles.Platform.Storage;

namespace Zibbles.Platform.Api;

/// <summary>POST /api/saveGameState: {"appId", "state"} with the player's token; the state is kept verbatim.</summary>
internal static class SaveGameStateEndpoint
{
    public static async Task HandleAsync(HttpContext context)
    {
        var services = context.RequestServices;
        var store = services.GetRequiredService<IPlayerStore>();
        var limit = services.GetRequiredService<IOptions<PlatformOptions>>().Value.MaxBodyBytes;

        var player = await PlayerAuth.RequireAsync(context, store).ConfigureAwait(false);
        using var body = await JsonBody.ReadObjectAsync(context.Request, limit).ConfigureAwait(false);
        var root = body.RootElement;
        PlayerAuth.RequireSameApp(player, JsonBody.String(root, "appId", FullInitEndpoint.MaxAppIdLength));
        var state = JsonBody.String(root, "state", int.MaxValue);

        // Not cancelled by a client that hangs up: once started, the save finishes and stays consistent.
        if (!await store.SaveStateAsync(player, state, CancellationToken.None).ConfigureAwait(false))
        {
            throw new ApiRefusal(StatusCodes.Status401Unauthorized, "Unknown player: sign in again.");
        }
        await ApiAnswer.OkAsync(context).ConfigureAwait(false);
    }
}
