using BenchmarkDotNet.Attributes;
using Zibbles.Model;
using Zibbles.Sdk;
using Zibbles.Sdk.Util;

namespace Zibbles.Bench;

/// <summary>The cloud-save path for a full store, layer by layer, and back.</summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    private const string AppId = "zibble-sort-app";

    private Orvane _sdk = null!;
    private GlobalPref _global = null!;
    private string _dump = "";
    private string _packed = "";
    private string _envelope = "";

    [GlobalSetup]
    public void Setup()
    {
        _sdk = new Orvane();
        _global = new GlobalPref();
        SampleProgress.Fill(_global);
        _dump = _sdk.PlayerPrefs.Dump()!;
        _packed = Convert.ToBase64String(ZipUtils.Zip(_dump));
        _envelope = StringCipher.EncryptState(_packed, AppId);
        Console.WriteLine($"// store text {_dump.Length} chars, packed {_packed.Length}, envelope {_envelope.Length}");
    }

    [GlobalCleanup]
    public void Cleanup() => _sdk.ReleaseInstance();

    [Benchmark]
    public string? Dump() => _sdk.PlayerPrefs.Dump();

    [Benchmark]
    public string ZipBase64() => Convert.ToBase64String(ZipUtils.Zip(_dump));

    [Benchmark]
    public string EncryptState() => StringCipher.EncryptState(_packed, AppId);

    /// <summary>What one upload tick costs on the main thread.</summary>
    [Benchmark]
    public string SaveEnvelope() =>
        StringCipher.EncryptState(Convert.ToBase64String(ZipUtils.Zip(_sdk.PlayerPrefs.Dump()!)), AppId);

    [Benchmark]
    public string DecryptState() => StringCipher.DecryptState(_envelope, AppId);

    [Benchmark]
    public string UnzipBase64() => ZipUtils.Unzip(Convert.FromBase64String(_packed));

    [Benchmark]
    public OrvanePlayerPrefs ReadStoreText() => new(_dump);

    /// <summary>What sign-in does with a returned state.</summary>
    [Benchmark]
    public OrvanePlayerPrefs RestoreEnvelope() =>
        new(ZipUtils.Unzip(Convert.FromBase64String(StringCipher.DecryptState(_envelope, AppId))));

    /// <summary>A saved value read the way screens read them every frame.</summary>
    [Benchmark]
    public int PropertyRead() => _global.Coins + _global.CurrLevel + (_global.Sound ? 1 : 0);
}
