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

    /// <summary>Creates the player when new, records the token hash and returns the profile and last save.</summary>
    Task<PlayerProfile> SignInAsync(PlayerKey player, NewPlayer ifNew, string tokenHash, CancellationToken ct);

    /// <summary>Creates the player when new; Created tells whether this call made them.</summary>
    Task<(PlayerProfile Profile, bool Created)> EnsurePlayerAsync(PlayerKey player, NewPlayer ifNew, CancellationToken ct);

    Task<PlayerKey?> FindTokenAsync(string tokenHash, CancellationToken ct);

    /// <summary>Replaces the player's save; false when the player does not exist.</summary>
    Task<bool> SaveStateAsync(PlayerKey player, string state, CancellationToken ct);

    /// <summary>Records a score and returns the player's best on that leaderboard.</summary>
    Task<double> ReportScoreAsync(PlayerKey player, string leaderboardId, double score, CancellationToken ct);
}
