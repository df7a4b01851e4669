using System.Globalization;

namespace Zibbles.PlatformBench;

/// <summary>soak: --players N, --seconds N, --kill-every SECONDS, --pause-ms N (between one player's saves), --postgres CONNECTION.</summary>
internal sealed class SoakOptions
{
    public int Players { get; private set; } = 1000;
    public double Seconds { get; private set; } = 300;
    public double KillEvery { get; private set; } = 15;
    public int PauseMs { get; private set; } = 100;
    public string? Postgres { get; private set; } =
        Environment.GetEnvironmentVariable("ZIBBLES_BENCH_PG") ?? Environment.GetEnvironmentVariable("ZIBBLES_TEST_PG");

    public static SoakOptions Parse(string[] args)
    {
        var options = new SoakOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--players": options.Players = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--seconds": options.Seconds = double.Parse(value, CultureInfo.InvariantCulture); break;
                case "--kill-every": options.KillEvery = double.Parse(value, CultureInfo.InvariantCulture); break;
                case "--pause-ms": options.PauseMs = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--postgres": options.Postgres = value; break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
            i++;
        }
        if (string.IsNullOrWhiteSpace(options.Postgres))
        {
            throw new ArgumentException("soak needs --postgres CONNECTION (or ZIBBLES_BENCH_PG / ZIBBLES_TEST_PG)");
        }
        if (options.Players is < 1 or > 10_000 || options.Seconds is < 5 or > 3600 || options.KillEvery < 2 || options.PauseMs is < 0 or > 10_000)
        {
            throw new ArgumentException("--players in [1, 10000], --seconds in [5, 3600], --kill-every at least 2, --pause-ms in [0, 10000]");
        }
        return options;
    }
}
