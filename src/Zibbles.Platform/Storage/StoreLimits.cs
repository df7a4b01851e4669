namespace Zibbles.Platform.Storage;

/// <summary>The bounds a store keeps per player and on its write queue.</summary>
internal sealed record StoreLimits(int TokensPerPlayer, TimeSpan TokenIdle, int LeaderboardsPerPlayer, int SaveQueueLimit)
{
    /// <summary>The shortest idle expiry: a token must outlive the minutes a running game relies on it between checks.</summary>
    public const int MinTokenIdleDays = 1;

    public static StoreLimits From(PlatformOptions options) => new(
        Math.Max(1, options.TokensPerPlayer),
        TimeSpan.FromDays(Math.Max(MinTokenIdleDays, options.TokenIdleDays)),
        Math.Max(1, options.LeaderboardsPerPlayer),
        Math.Max(16, options.SaveQueueLimit));
}
