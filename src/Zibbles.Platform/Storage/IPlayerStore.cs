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

    /// <summary>Creates the player when new, records the token hash and returns the profile and last save.</summary>
    Task<PlayerProfile> SignInAsync(PlayerKey player, NewPlayer ifNew, string tokenHash, CancellationToken ct);

    /// <summary>The player's profile, or null when there is no such player.</summary>
    Task<PlayerProfile?> FindPlayerAsync(PlayerKey player, CancellationToken ct);

    /// <summary>Creates the player when new; Created tells whether this call made them.</summary>
    Task<(PlayerProfile Profile, bool Created)> EnsurePlayerAsync(PlayerKey player, NewPlayer ifNew, CancellationToken ct);

    /// <summary>The player of a live token; null when unknown, retired or idle too long.</summary>
    Task<PlayerKey?> FindTokenAsync(string tokenHash, CancellationToken ct);

    /// <summary>Replaces the player's save; false when the player does not exist. Throws StoreBusyException when full.</summary>
    Task<bool> SaveStateAsync(PlayerKey player, string state, CancellationToken ct);

    /// <summary>Records a score and returns the player's best on that leaderboard; null when the player has too many.</summary>
    Task<double?> ReportScoreAsync(PlayerKey player, string leaderboardId, double score, CancellationToken ct);
}
