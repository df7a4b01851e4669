namespace Zibbles.Platform.Storage;

/// <summary>The bounds a store keeps per player and on its write queue.</summary>
internal sealed record StoreLimits(int TokensPerPlayer, TimeSpan TokenIdle, int LeaderboardsPerPlayer, int SaveQueueLimit)
{
    /// <summary>A token used this recently is never retired to make room, so a running game keeps its sign-in.</summary>
    public static readonly TimeSpan RetireOnlyIdleFor = TimeSpan.FromDays(1);

    /// <summary>How stale a token's last-use time may get before it is written again; well under a day.</summary>
    public static readonly TimeSpan LastUseGranularity = TimeSpan.FromHours(1);

    public static StoreLimits From(PlatformOptions options) => new(
        Math.Max(1, options.TokensPerPlayer),
        TimeSpan.FromDays(Math.Max(2, options.TokenIdleDays)),
        Math.Max(1, options.LeaderboardsPerPlayer),
        Math.Max(16, options.SaveQueueLimit));
}
