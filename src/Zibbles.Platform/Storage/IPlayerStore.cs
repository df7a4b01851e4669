namespace Zibbles.Platform.Storage;

/// <summary>
/// Players, their access tokens, saves and scores. Every method that changes data returns only after the change is
/// committed, so an acknowledged save survives a crash of the service.
/// </summary>
internal interface IPlayerStore
{
    /// <summary>Where the data lives, for the start-up log; never holds a password.</summary>
    string Description { get; }

    Task InitializeAsync(CancellationToken ct);

    /// <summary>Touches the storage the way a request would; throws when it could not serve one now.</summary>
    Task CheckAsync(CancellationToken ct);

    /// <summary>Records the token hash for an existing player and returns the profile and last save; null when there is no such player.</summary>
    Task<PlayerProfile?> SignInAsync(PlayerKey player, string tokenHash, CancellationToken ct);

    /// <summary>The player's profile, or null when there is no such player.</summary>
    Task<PlayerProfile?> FindPlayerAsync(PlayerKey player, CancellationToken ct);

    /// <summary>Creates the player when new; Created tells whether this call made them.</summary>
    Task<(PlayerProfile Profile, bool Created)> EnsurePlayerAsync(PlayerKey player, NewPlayer ifNew, CancellationToken ct);

    /// <summary>The player of a token checked recently, from memory; null when it would take a database read.</summary>
    PlayerKey? CachedToken(string tokenHash);

    /// <summary>The player of a live token; null when unknown, retired or idle too long. Records that it was presented.</summary>
    Task<PlayerKey?> FindTokenAsync(string tokenHash, CancellationToken ct);

    /// <summary>Replaces the player's save; false when the player does not exist. Throws StoreBusyException when full.</summary>
    Task<bool> SaveStateAsync(PlayerKey player, string state, CancellationToken ct);

    /// <summary>Records a score and returns the player's best on that leaderboard; null when the player has too many.</summary>
    Task<double?> ReportScoreAsync(PlayerKey player, string leaderboardId, double score, CancellationToken ct);

    /// <summary>Records a daily result, keeping the fewest moves per player and date; returns the player's fewest.</summary>
    Task<int> ReportDailyAsync(PlayerKey player, string leaderboardId, int moves, CancellationToken ct);

    /// <summary>How many players finished the date at each move count, and this player's fewest (null when none).</summary>
    Task<DailySummary> DailySummaryAsync(PlayerKey player, string leaderboardId, CancellationToken ct);
}
