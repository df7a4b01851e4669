using System.Globalization;

namespace Zibbles.Bench.Startup;

/// <summary>
/// <c>startup [--runs N] [--idle SECONDS] [--game PATH] [--floor PATH]</c>: spawns the floor (a bare raylib window) and the game alternately and
/// reports medians and ratios of start-up to the ready line, peak resident memory and idle process CPU, on the
/// first level of a new player and on a 12-tube level. Needs a display and a Release build of both programs.
/// </summary>
public static class StartupRunner
{
    private const int BigLevel = 91;
    private const double SettleSeconds = 1.0;

    public static int Run(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        int runs = 5;
        double idle = 10;
        string? gamePath = null;
        string? floorPath = null;
        for (int i = 0; i + 1 < args.Count; i += 2)
        {
            bool ok = args[i] switch
            {
                "--runs" => int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out runs) && runs > 0,
                "--idle" => double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out idle) && idle > 0,
                "--game" => (gamePath = Path.GetFullPath(args[i + 1])) is not null,
                "--floor" => (floorPath = Path.GetFullPath(args[i + 1])) is not null,
                _ => false,
            };
            if (!ok)
            {
                Console.Error.WriteLine("usage: startup [--runs N] [--idle SECONDS] [--game PATH] [--floor PATH]");
                return 2;
            }
        }

        string? repo = Repo.Root();
        if (repo is null)
        {
            Console.Error.WriteLine("startup: run from inside the repository");
            return 2;
        }

        // A published game (native, say) is measured against the floor published the same way.
        string game = gamePath ?? Path.Combine(repo, "src/Zibbles.App/bin/Release/net10.0/Zibbles.App");
        string floor = floorPath ?? Path.Combine(repo, "bench/Zibbles.Floor/bin/Release/net10.0/Zibbles.Floor");
        foreach (string exe in (string[])[game, floor])
        {
            if (!File.Exists(exe))
            {
                Console.Error.WriteLine($"startup: {exe} is missing; build first with: dotnet build -c Release");
                return 2;
            }
        }

        string freshData = Directory.CreateTempSubdirectory("zibbles-bench-fresh-").FullName;
        string bigData = ProgressFolder.AtLevel(Path.Combine(repo, "content"), BigLevel);
        try
        {
            var floorRuns = new List<ProbeResult>();
            var firstRuns = new List<ProbeResult>();
            var bigRuns = new List<ProbeResult>();
            for (int i = 0; i < runs; i++)
            {
                floorRuns.Add(Probe.Run(floor, [], SettleSeconds, idle));

                // A new player every time: the first start of the game is the one that matters.
                Directory.Delete(freshData, recursive: true);
                Directory.CreateDirectory(freshData);
                firstRuns.Add(Probe.Run(game, ["--dev", "--data-dir", freshData], SettleSeconds, idle));
                bigRuns.Add(Probe.Run(game, ["--dev", "--data-dir", bigData], SettleSeconds, idle));
                Console.Error.WriteLine($"startup: run {i + 1} of {runs} done");
            }

            Print(runs, idle, floorRuns, firstRuns, bigRuns);
        }
        finally
        {
            Directory.Delete(freshData, recursive: true);
            Directory.Delete(bigData, recursive: true);
        }

        return 0;
    }

    private static void Print(int runs, double idle, List<ProbeResult> floor, List<ProbeResult> first, List<ProbeResult> big)
    {
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"start-up runner: {runs} alternating runs each, medians; idle CPU over {idle:0.#} s after {SettleSeconds:0.#} s settling"));
        Console.WriteLine();
        Console.WriteLine(string.Create(inv, $"{"",-34} {"ready",10} {"peak RSS",11} {"idle CPU",12}"));
        Row("(a) floor: bare raylib window", floor, floor);
        Row("(b) game, new player, level 1", first, floor);
        Row($"(c) game, level {BigLevel + 1} (12 tubes)", big, floor);
        Console.WriteLine();
        Console.WriteLine("ready: spawn to the ready line; idle CPU: seconds of CPU (all threads) per second; ratios against (a).");

        void Row(string name, List<ProbeResult> r, List<ProbeResult> f)
        {
            double ready = Median(r, x => x.ReadyMs), mem = Median(r, x => x.PeakMiB), cpu = Median(r, x => x.IdleCpuPerSecond);
            Console.WriteLine(string.Create(inv, $"{name,-34} {ready,7:0} ms {mem,7:0} MiB {cpu,6:0.00} s/s"));
            if (!ReferenceEquals(r, f))
            {
                Console.WriteLine(string.Create(inv,
                    $"{"  ratio",-34} {ready / Median(f, x => x.ReadyMs),10:'x'0.00} {mem / Median(f, x => x.PeakMiB),11:'x'0.00} {cpu / Median(f, x => x.IdleCpuPerSecond),12:'x'0.00}"));
            }
        }
    }

    private static double Median(List<ProbeResult> runs, Func<ProbeResult, double> figure)
    {
        double[] v = [.. runs.Select(figure).Order()];
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[(v.Length / 2) - 1] + v[v.Length / 2]) / 2;
    }
}
