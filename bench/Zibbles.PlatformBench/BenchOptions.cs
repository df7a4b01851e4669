using System.Globalization;

namespace Zibbles.PlatformBench;

/// <summary>Command line: --seconds N, --workers N, --state-bytes N, --postgres CONNECTION.</summary>
internal sealed class BenchOptions
{
    public double Seconds { get; private set; } = 3;
    public int Workers { get; private set; } = 32;
    public int StateBytes { get; private set; } = 2048;
    public string? Postgres { get; private set; } = Environment.GetEnvironmentVariable("ZIBBLES_BENCH_PG");

    public static BenchOptions Parse(string[] args)
    {
        var options = new BenchOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--seconds": options.Seconds = double.Parse(value, CultureInfo.InvariantCulture); break;
                case "--workers": options.Workers = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--state-bytes": options.StateBytes = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--postgres": options.Postgres = value; break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
            i++;
        }
        if (options.Seconds is <= 0 or > 15 || options.Workers is < 1 or > 512)
        {
            throw new ArgumentException("--seconds must be in (0, 15] and --workers in [1, 512]");
        }
        return options;
    }
}
