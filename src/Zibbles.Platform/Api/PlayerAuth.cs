using Zibbles.Platform.Crypto;
using Zibbles.Platform.Hosting;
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
            throw new ApiRefusal(StatusCodes.Status401Unauthorized, Reasons.UnknownToken, "Missing access token: sign in first.");
        }
        var refused = context.RequestServices.GetRequiredService<RefusedTokens>();
        var address = RateLimits.ClientKey(context.Connection.RemoteIpAddress);
        if (token.Length > MaxTokenLength)
        {
            refused.Refused(address, null);
            throw UnknownToken();
        }
        var hash = AccessToken.Hash(token);
        if (store.CachedToken(hash) is { } cached)
        {
            return cached;
        }
        if (refused.Blocked(address) is { } seconds)
        {
            // Held a moment before the answer: a flood of made-up tokens then runs at a pace that costs nothing.
            await Task.Delay(RefusedTokens.HoldBlocked, context.RequestServices.GetRequiredService<TimeProvider>(), context.RequestAborted)
                .ConfigureAwait(false);
            throw new ApiRefusal(StatusCodes.Status429TooManyRequests, Reasons.RateLimited,
                $"Too many unknown access tokens from this address: try again in {seconds} s.", seconds);
        }
        if (refused.IsKnownUnknown(hash))
        {
            refused.Refused(address, null);
            throw UnknownToken();
        }
        if (await store.FindTokenAsync(hash, context.RequestAborted).ConfigureAwait(false) is { } player)
        {
            return player;
        }
        refused.Refused(address, hash);
        throw UnknownToken();
    }

    private static ApiRefusal UnknownToken() =>
        new(StatusCodes.Status401Unauthorized, Reasons.UnknownToken, "Unknown access token: sign in again.");

    /// <summary>The body's "appId" must name the app the token was issued for.</summary>
    public static void RequireSameApp(PlayerKey player, string appId)
    {
        if (!string.Equals(player.AppId, appId, StringComparison.Ordinal))
        {
            throw new ApiRefusal(StatusCodes.Status403Forbidden, Reasons.BadRequest, "The access token was issued for another app.");
        }
    }
}
