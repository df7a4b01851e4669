using System.Diagnostics;
using System.Globalization;
using Zibbles.Solver;

namespace Zibbles.Bench.Daily;

/// <summary>
/// <c>daily [--from YYYY-MM-DD] [--days N] [--workers N]</c>: wall time of dealing and proving each date's puzzle, as the
/// game does off its main thread, over consecutive dates.
/// </summary>
public static class DailyRunner
{
    /// <summary>What the game uses on a machine of five cores or more.</summary>
    public const int GameWorkers = 4;

    public static int Run(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var from = new DateOnly(2027, 1, 1);
        int days = 365;
        int workers = GameWorkers;
        for (int i = 0; i + 1 < args.Count; i += 2)
        {
            bool ok = args[i] switch
            {
                "--from" => DateOnly.TryParseExact(args[i + 1], "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out from),
                "--days" => int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out days) && days > 0,
                "--workers" => int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out workers) && workers > 0,
                _ => false,
            };
            if (!ok)
            {
                Console.Error.WriteLine("usage: daily [--from YYYY-MM-DD] [--days N] [--workers N]");
                return 2;
            }
        }

        // One date first, so the first measured one does not pay for the code's first run.
        DailyPuzzle.For(from.AddDays(-1), workers);
        var times = new double[days];
        var candidates = new int[days];
        var best = new int[days];
        for (int d = 0; d < days; d++)
        {
            long start = Stopwatch.GetTimestamp();
            DailyPuzzle puzzle = DailyPuzzle.For(from.AddDays(d), workers);
            times[d] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            candidates[d] = puzzle.Candidates;
            best[d] = puzzle.Best;
        }

        Array.Sort(times);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"daily puzzle, {days} dates from {from:yyyy-MM-dd}, {workers} worker(s):"));
        Console.WriteLine(string.Create(inv,
            $"  generation plus proof: median {times[days / 2]:0.0} ms, 95th percentile {times[(int)(days * 0.95)]:0.0} ms, worst {times[^1]:0.0} ms"));
        Console.WriteLine(string.Create(inv,
            $"  candidates per date: {candidates.Average():0.0} on average, {candidates.Max()} at most; proven best {best.Min()} to {best.Max()} moves ({best.Average():0.0} on average)"));
        return 0;
    }

    /// <summary>Proves one date after another on worker threads until <paramref name="stop"/> is cancelled; returns how many.</summary>
    public static Task<int> ProveUntil(CancellationToken stop) => Task.Run(() =>
    {
        int proven = 0;
        var date = new DateOnly(2027, 1, 1);
        while (!stop.IsCancellationRequested)
        {
            DailyPuzzle.For(date.AddDays(proven), GameWorkers);
            proven++;
        }

        return proven;
    });
}
