using System.Globalization;

namespace Zibbles.PlatformBench;

/// <summary>Command line: --players N, --seconds N, --rounds N, --state-bytes N, --postgres CONNECTION, --forged N (clients of made-up tokens).</summary>
internal sealed class BenchOptions
{
    public int Players { get; private set; } = 100;
    public double Seconds { get; private set; } = 3;
    public int Rounds { get; private set; } = 3;
    public int StateBytes { get; private set; } = 2048;
    public int Forged { get; private set; }
    public string? Postgres { get; private set; } = Environment.GetEnvironmentVariable("ZIBBLES_BENCH_PG");

    public static BenchOptions Parse(string[] args)
    {
        var options = new BenchOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--players": options.Players = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--seconds": options.Seconds = double.Parse(value, CultureInfo.InvariantCulture); break;
                case "--rounds": options.Rounds = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--state-bytes": options.StateBytes = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--postgres": options.Postgres = value; break;
                case "--forged": options.Forged = int.Parse(value, CultureInfo.InvariantCulture); break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
            i++;
        }
        if (options.Seconds is <= 0 or > 15 || options.Players is < 1 or > 4000 || options.Rounds is < 1 or > 9)
        {
            throw new ArgumentException("--seconds must be in (0, 15], --players in [1, 4000] and --rounds in [1, 9]");
        }
        return options;
    }
}
