using BenchmarkDotNet.Running;

namespace Zibbles.Bench;

public static class Program
{
    private const string Usage = """
        usage: dotnet run -c Release --project bench/Zibbles.Bench -- MODE [options]
          store [BenchmarkDotNet options]   saved-progress path: dump, gzip, ciphers, envelope, local-only writes
          frames [--frames N] [--warmup N]  CPU time and allocations per frame: bare loop against our engine (needs a display)
          startup [--runs N] [--idle S] [--game PATH] [--floor PATH]
                                            start-up, peak memory and idle CPU of the game against a bare window (needs a display
                                            and: dotnet build -c Release)
          daily [--from YYYY-MM-DD] [--days N] [--workers N]
                                            generation plus proof of the daily puzzle over consecutive dates
        """;

    public static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "";
        var rest = args.Length > 0 ? args[1..] : [];
        switch (mode)
        {
            case "store":
                return RunBenchmarks(rest, typeof(StoreBenchmarks), typeof(LocalSaveBenchmarks));

            case "frames":
                return Frames.FrameRunner.Run(rest);

            case "startup":
                return Startup.StartupRunner.Run(rest);

            case "daily":
                return Daily.DailyRunner.Run(rest);

            default:
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }

    private static int RunBenchmarks(string[] options, params Type[] benchmarks)
    {
        // Without a filter the switcher asks on the console which class to run; run them all instead.
        var withFilter = Array.Exists(options, o => o is "--filter" or "-f") ? options : [.. options, "--filter", "*"];
        var summaries = BenchmarkSwitcher.FromTypes(benchmarks).Run(withFilter);
        return summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Any(r => !r.Success)) ? 1 : 0;
    }
}
