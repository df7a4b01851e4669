using Zibbles.Platform.Crypto;
using Zibbles.Platform.Storage;

namespace Zibbles.Platform.Api;

/// <summary>Finds the player behind the "x-access-token" header, refusing a request without a live token.</summary>
internal static class PlayerAuth
{
    public const string Header = "x-access-token";

    // Our tokens are 43 characters; anything far longer is not one of ours and is not worth hashing.
    private const int MaxTokenLength = 256;

    public static async Task<PlayerKey> RequireAsync(HttpContext context, IPlayerStore store)
    {
        var token = context.Request.Headers[Header].ToString();
        if (token.Length == 0)
        {
            throw new ApiRefusal(StatusCodes.Status401Unauthorized, "Missing access token: sign in first.");
        }
        var player = token.Length <= MaxTokenLength
            ? await store.FindTokenAsync(AccessToken.Hash(token), context.RequestAborted).ConfigureAwait(false)
            : null;
        return player ?? throw new ApiRefusal(StatusCodes.Status401Unauthorized, "Unknown access token: sign in again.");
    }

    /// <summary>The body's "appId" must name the app the token was issued for.</summary>
    public static void RequireSameApp(PlayerKey player, string appId)
    {
        if (!string.Equals(player.AppId, appId, StringComparison.Ordinal))
        {
            throw new ApiRefusal(StatusCodes.Status403Forbidden, "The access token was issued for another app.");
        }
    }
}
