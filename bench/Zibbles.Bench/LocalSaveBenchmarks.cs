using BenchmarkDotNet.Attributes;
using Zibbles.Engine;
using Zibbles.Model;
using Zibbles.Sdk;

namespace Zibbles.Bench;

/// <summary>
/// Local-only mode writes the settings file on every property write; this is what one write costs, disk flush
/// included, for a full store.
/// </summary>
[MemoryDiagnoser]
public class LocalSaveBenchmarks
{
    private Orvane _sdk = null!;
    private GlobalPref _global = null!;
    private string _folder = "";
    private int _coins;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("zibbles-bench-").FullName;
        _sdk = new Orvane();
        _sdk.UseLocalPrefs(new FileSettingsStore(Path.Combine(_folder, "settings.json")));
        _global = new GlobalPref();
        SampleProgress.Fill(_global);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _sdk.ReleaseInstance();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void LocalPropertyWrite() => _global.Coins = ++_coins;

    [Benchmark]
    public FileSettingsStore LocalStoreLoad() => new(Path.Combine(_folder, "settings.json"));
}
