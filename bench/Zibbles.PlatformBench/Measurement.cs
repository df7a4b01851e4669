using System.Diagnostics;
using System.Globalization;

namespace Zibbles.PlatformBench;

/// <summary>Requests answered in a fixed time by a set of clients, with their latencies.</summary>
internal sealed class Measurement(string name, double seconds, long[] latencyTicks, int failures)
{
    private readonly long[] _latencyTicks = latencyTicks;

    public string Name { get; } = name;
    public double Seconds { get; } = seconds;
    public double PerSecond { get; } = latencyTicks.Length / seconds;
    public int Failures { get; } = failures;

    /// <summary>Runs <paramref name="request"/> back to back for each client until the time is up.</summary>
    public static async Task<Measurement> RunAsync(string name, int clients, TimeSpan duration, Func<int, Task<bool>> request)
    {
        var latencies = new List<long>[clients];
        var failures = 0;
        var started = Stopwatch.GetTimestamp();
        var end = started + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        await Task.WhenAll(Enumerable.Range(0, clients).Select(async client =>
        {
            var mine = latencies[client] = new List<long>(4096);
            while (Stopwatch.GetTimestamp() < end)
            {
                var before = Stopwatch.GetTimestamp();
                if (await request(client).ConfigureAwait(false))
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
        return new Measurement(name, elapsed, Sorted(latencies.SelectMany(l => l)), failures);
    }

    /// <summary>Every request of several rounds as one measurement, for percentiles over all of them.</summary>
    public static Measurement Pool(string name, IReadOnlyList<Measurement> rounds) =>
        new(name, rounds.Sum(r => r.Seconds), Sorted(rounds.SelectMany(r => r._latencyTicks)), rounds.Sum(r => r.Failures));

    public static double Median(IReadOnlyList<Measurement> rounds)
    {
        var rates = rounds.Select(r => r.PerSecond).Order().ToArray();
        return rates.Length % 2 == 1 ? rates[rates.Length / 2] : (rates[rates.Length / 2 - 1] + rates[rates.Length / 2]) / 2;
    }

    /// <summary>The latency below which the given share of requests finished, in milliseconds.</summary>
    public string Percentile(double share) => _latencyTicks.Length == 0
        ? "-"
        : (_latencyTicks[Math.Min(_latencyTicks.Length - 1, (int)(share * _latencyTicks.Length))] * 1000.0 / Stopwatch.Frequency)
            .ToString("0.00", CultureInfo.InvariantCulture) + " ms";

    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"{Name,-28} {PerSecond,10:N0} req/s   p50 {Percentile(0.50),10}   p99 {Percentile(0.99),10}   failed {Failures}");

    private static long[] Sorted(IEnumerable<long> ticks)
    {
        var all = ticks.ToArray();
        Array.Sort(all);
        return all;
    }
}
