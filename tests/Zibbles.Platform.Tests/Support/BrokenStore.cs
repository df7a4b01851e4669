using Zibbles.Platform.Storage;

namespace Zibbles.Platform.Tests;

/// <summary>A store whose disk has failed: it starts, then throws on every request.</summary>
internal sealed class BrokenStore : IPlayerStore
{
    public const string Message = "disk on fire at sector 7";

    public string Description => "broken";

    public Task InitializeAsync(CancellationToken ct) => Task.CompletedTask;

    public Task CheckAsync(CancellationToken ct) => Fail<bool>();

    public Task<PlayerProfile> SignInAsync(PlayerKey player, NewPlayer ifNew, string tokenHash, CancellationToken ct) => Fail<PlayerProfile>();

    public Task<PlayerProfile?> FindPlayerAsync(PlayerKey player, CancellationToken ct) => Fail<PlayerProfile?>();

    public Task<(PlayerProfile Profile, bool Created)> EnsurePlayerAsync(PlayerKey player, NewPlayer ifNew, CancellationToken ct) =>
        Fail<(PlayerProfile, bool)>();

    public Task<PlayerKey?> FindTokenAsync(string tokenHash, CancellationToken ct) => Fail<PlayerKey?>();

    public Task<bool> SaveStateAsync(PlayerKey player, string state, CancellationToken ct) => Fail<bool>();

    public Task<double?> ReportScoreAsync(PlayerKey player, string leaderboardId, double score, CancellationToken ct) => Fail<double?>();

    private static Task<T> Fail<T>() => Task.FromException<T>(new IOException(Message));
}
