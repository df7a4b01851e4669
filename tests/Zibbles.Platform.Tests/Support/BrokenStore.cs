using Zibbles.Platform.Storage;

namespace Zibbles.Platform.Tests;

/// <summary>A store whose disk has failed (or, given another exception, that has a bug): it starts, then throws on every request.</summary>
internal sealed class BrokenStore(Exception? failure = null) : IPlayerStore
{
    public const string Message = "disk on fire at sector 7";

    public string Description => "broken";

    public Task InitializeAsync(CancellationToken ct) => Task.CompletedTask;

    public Task CheckAsync(CancellationToken ct) => Fail<bool>();

    public Task<PlayerProfile?> SignInAsync(PlayerKey player, string tokenHash, CancellationToken ct) => Fail<PlayerProfile?>();

    public Task<PlayerProfile?> FindPlayerAsync(PlayerKey player, CancellationToken ct) => Fail<PlayerProfile?>();

    public Task<(PlayerProfile Profile, bool Created)> EnsurePlayerAsync(PlayerKey player, NewPlayer ifNew, CancellationToken ct) =>
        Fail<(PlayerProfile, bool)>();

    public PlayerKey? CachedToken(string tokenHash) => null;

    public Task<PlayerKey?> FindTokenAsync(string tokenHash, CancellationToken ct) => Fail<PlayerKey?>();

    public Task<bool> SaveStateAsync(PlayerKey player, string state, CancellationToken ct) => Fail<bool>();

    public Task<double?> ReportScoreAsync(PlayerKey player, string leaderboardId, double score, CancellationToken ct) => Fail<double?>();

    public Task<int> ReportDailyAsync(PlayerKey player, string leaderboardId, int moves, CancellationToken ct) => Fail<int>();

    public Task<DailySummary> DailySummaryAsync(PlayerKey player, string leaderboardId, CancellationToken ct) => Fail<DailySummary>();

    private Task<T> Fail<T>() => Task.FromException<T>(failure ?? new IOException(Message));
}
