using System.Diagnostics;
using System.Globalization;

namespace Zibbles.PlatformBench;

/// <summary>Requests answered in a fixed time by a set of workers, with their latencies.</summary>
internal sealed class Measurement(string name, double seconds, long[] latencyTicks, int failures)
{
    public string Name { get; } = name;
    public double PerSecond { get; } = latencyTicks.Length / seconds;
    public int Failures { get; } = failures;

    /// <summary>Runs <paramref name="request"/> back to back on each worker until the time is up.</summary>
    public static async Task<Measurement> RunAsync(string name, int workers, TimeSpan duration, Func<int, Task<bool>> request)
    {
        var latencies = new List<long>[workers];
        var failures = 0;
        var started = Stopwatch.GetTimestamp();
        var end = started + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        await Task.WhenAll(Enumerable.Range(0, workers).Select(async worker =>
        {
            var mine = latencies[worker] = new List<long>(4096);
            while (Stopwatch.GetTimestamp() < end)
            {
                var before = Stopwatch.GetTimestamp();
                if (await request(worker).ConfigureAwait(false))
                {
                    mine.Add(Stopwatch.GetTimestamp() - before);
                }
                else
                {
                    Interlocked.Increment(ref failures);
                }
            }
        })).ConfigureAwait(false);
        var elapsed = (Stopwatch.GetTimestamp() - started) / (double)Stopwatch.Frequency;
        var all = latencies.SelectMany(l => l).ToArray();
        Array.Sort(all);
        return new Measurement(name, elapsed, all, failures);
    }

    public string Line()
    {
        var count = latencyTicks.Length;
        string Percentile(double p) => count == 0
            ? "-"
            : (latencyTicks[Math.Min(count - 1, (int)(p * count))] * 1000.0 / Stopwatch.Frequency).ToString("0.00", CultureInfo.InvariantCulture);
        return string.Create(CultureInfo.InvariantCulture,
            $"{Name,-28} {PerSecond,10:N0} req/s   p50 {Percentile(0.50),7} ms   p99 {Percentile(0.99),7} ms   failed {Failures}");
    }
}
