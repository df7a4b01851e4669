using Microsoft.Extensions.Diagnostics.HealthChecks;
using Zibbles.Platform.Storage;

namespace Zibbles.Platform.Hosting;

/// <summary>
/// Readiness: can a save land now? Touches the storage, at most once a second however often it is asked, so the
/// probe cannot become a way to load the database.
/// </summary>
internal sealed class StorageHealthCheck(IPlayerStore store, FailureLog failures, TimeProvider clock) : IHealthCheck
{
    public const string Tag = "ready";
    private static readonly TimeSpan Reuse = TimeSpan.FromSeconds(1);

    private readonly SemaphoreSlim _one = new(1, 1);
    private (DateTimeOffset At, HealthCheckResult Result)? _last;

    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        await _one.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            var now = clock.GetUtcNow();
            if (_last is { } last && now - last.At < Reuse && now >= last.At)
            {
                return last.Result;
            }
            HealthCheckResult result;
            try
            {
                await store.CheckAsync(cancellationToken).ConfigureAwait(false);
                result = HealthCheckResult.Healthy();
            }
            catch (Exception e) when (StorageFailure.Is(e) || e is OperationCanceledException)
            {
                if (e is not OperationCanceledException)
                {
                    failures.Record(StorageFailure.Kind, e);
                }
                result = HealthCheckResult.Unhealthy("Storage is unavailable.");
            }
            _last = (clock.GetUtcNow(), result);
            return result;
        }
        finally
        {
            _one.Release();
        }
    }
}
