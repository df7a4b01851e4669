using System.Diagnostics.Metrics;

namespace Zibbles.Platform.Hosting;

/// <summary>
/// Kestrel's own line per refused connection is silenced (a flood would be a flood of lines); this counts them from
/// its metrics into the failure log instead, so the operator still learns that the cap is being hit.
/// </summary>
internal sealed class RefusedConnections(FailureLog failures) : IHostedService, IDisposable
{
    private const string Meter = "Microsoft.AspNetCore.Server.Kestrel";
    private const string Instrument = "kestrel.rejected_connections";

    private readonly MeterListener _listener = new();

    public Task StartAsync(CancellationToken cancellationToken)
    {
        _listener.InstrumentPublished = (instrument, listener) =>
        {
            if (instrument.Meter.Name == Meter && instrument.Name == Instrument)
            {
                listener.EnableMeasurementEvents(instrument);
            }
        };
        _listener.SetMeasurementEventCallback<long>((_, count, _, _) =>
        {
            for (var i = 0; i < count; i++)
            {
                failures.Record("connection", "refused at the connection cap (Platform:MaxConnections)");
            }
        });
        _listener.Start();
        return Task.CompletedTask;
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public void Dispose() => _listener.Dispose();
}
