/*
 * Takes a filled store through the cloud envelope and back: dump, gzip, Base64, state cipher, then
 * the same steps undone in reverse order. The restored text is loaded into the same SDK object,
 * and the values are read again through GlobalPref and PlayerPrefs.
 */
using Xunit;
using Zibbles.Core;
using Zibbles.Model;
using Zibbles.Sdk;
using Zibbles.Sdk.Util;

namespace Zibbles.Game.Tests.Persistence;

public sealed class SaveEnvelopeTests : IDisposable
{
    private const string AppId = "zibble-sort-app";

    private readonly Orvane _sdk = new();

    public void Dispose() => _sdk.ReleaseInstance();

    [Fact]
    public void A_store_sealed_into_the_cloud_envelope_comes_back_whole()
    {
        var global = new GlobalPref();
        global.Coins = 975;
        global.CurrLevel = 33;
        global.CurrWorld = WorldType.Jungle;
        global.SkinsState = "{\n  \"Pinapple\": {\n    \"group\": 2,\n    \"index\": 7\n  }\n}";
        global.InstallTime = new DateTime(2024, 12, 24, 18, 0, 0, DateTimeKind.Local);
        global.Music = true;
        _sdk.PlayerPrefs.SetFloat("volume", 0.7f);
        var dump = _sdk.PlayerPrefs.Dump()!;

        // Zip gives bytes while EncryptState takes text, hence the Base64 between them. Both
        // directions need the same AppId.
        var envelope = StringCipher.EncryptState(Convert.ToBase64String(ZipUtils.Zip(dump)), AppId);
        var restored = ZipUtils.Unzip(Convert.FromBase64String(StringCipher.DecryptState(envelope, AppId)));
        _sdk.UseRestoredState(restored);

        Assert.Equal(dump, restored);
        Assert.Equal(975, global.Coins);
        Assert.Equal(33, global.CurrLevel);
        Assert.Equal(WorldType.Jungle, global.CurrWorld);
        Assert.StartsWith("{\n  \"Pinapple\"", global.SkinsState, StringComparison.Ordinal);
        Assert.Equal(new DateTime(2024, 12, 24, 18, 0, 0, DateTimeKind.Local), global.InstallTime);
        Assert.True(global.Music);
        // Exact equality works here: 0.7f is written as 0.7, which parses to the same float.
        Assert.Equal(0.7f, _sdk.PlayerPrefs.GetFloat("volume", 0f));
    }
}
