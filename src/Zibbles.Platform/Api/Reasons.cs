namespace Zibbles.Platform.Api;

/// <summary>The machine-readable "reason" of every refusal; clients branch on these, so they never change.</summary>
internal static class Reasons
{
    /// <summary>Sign-in with an id that is no player: new players come from the portal.</summary>
    public const string UnknownPlayer = "unknown-player";

    /// <summary>No token, or one that is unknown, retired or expired: sign in again.</summary>
    public const string UnknownToken = "unknown-token";

    public const string UnknownApp = "unknown-app";

    /// <summary>Anything malformed: not JSON, a missing member, a wrong path or method, a bad leaderboard name.</summary>
    public const string BadRequest = "bad-request";

    public const string TooLarge = "too-large";

    public const string LeaderboardCap = "leaderboard-cap";

    /// <summary>Too many requests from this address; "retryAfter" says when to come back.</summary>
    public const string RateLimited = "rate-limited";

    /// <summary>The queue, the memory budget or the storage cannot take it now; "retryAfter" says when to come back.</summary>
    public const string Busy = "busy";
}
