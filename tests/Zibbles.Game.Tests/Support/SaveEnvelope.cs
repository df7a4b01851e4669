using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Zibbles.Core;
using Zibbles.Game.Testing;
using Zibbles.Model;
using Zibbles.Sdk;
using Zibbles.Sdk.Util;

namespace Zibbles.Game.Tests;

/// <summary>
/// A mid-game player's progress and its cloud-save envelope, layer by layer, so a test can damage any one layer and
/// wrap the rest around it as the game would.
/// </summary>
internal static class SaveEnvelope
{
    public const string Token = "Tk-0b1c2d3e4f5a";

    // The state cipher's key and IV, derived once: a fuzz test wraps a hundred thousand damaged layers, and the
    // derivation is what makes the cipher slow. The envelope tests check it against the game's own cipher.
    private static readonly byte[] Derived = Rfc2898DeriveBytes.Pbkdf2(
        Encoding.UTF8.GetBytes(OrvaneSettings.DefaultAppId), StringCipher.DefaultStateSalt, StringCipher.StateKeyIterations,
        HashAlgorithmName.SHA1, StringCipher.KeySize + StringCipher.IvSize);

    /// <summary>
    /// The store text of a player on level 13 with coins, two skins, a world unlocked and sound on. It makes an SDK
    /// object of its own, so it must not run while a game does.
    /// </summary>
    public static string PlayerDump()
    {
        var sdk = new Orvane();
        try
        {
            sdk.PlayerPrefs.SetString(Orvane.UserIdKey, "p-0123456789ab");
            var global = new GlobalPref(TimeProvider.System)
            {
                UUID = "5f0c1e2a-8d44-4b1e-9a73-2c6f0d9e1b47",
                CurrLevel = 12,
                MaxLevel = 12,
                Coins = 735,
                Sound = true,
                Music = true,
                CurrWorld = WorldType.Desert,
                // Not local: a local time packs its zone, and the fuzz tests mutate this text from fixed seeds.
                InstallTime = new DateTime(2026, 12, 1, 9, 30, 0, DateTimeKind.Utc),
                HintGuideCompleted = true,
                Version = "1.0.0",
            };
            var skins = new SkinsState(null);
            skins.AddSkinToGroup(0, 0, SkinType.Bear);
            skins.AddSkinToGroup(0, 1, SkinType.Cow);
            global.SkinsState = skins.ToString();
            global.SetWorldUnlocked(WorldType.Desert);
            sdk.PlayerPrefs.SetFloat(SavedProgress.Key("music_volume"), 0.75f);
            return sdk.PlayerPrefs.Dump() ?? throw new InvalidOperationException("the store did not dump");
        }
        finally
        {
            sdk.ReleaseInstance();
        }
    }

    public static byte[] Gzip(string dump) => ZipUtils.Zip(dump);

    public static string Packed(byte[] gzip) => Convert.ToBase64String(gzip);

    /// <summary>The state cipher's bytes, as <see cref="StringCipher.EncryptState(string, string)"/> makes them.</summary>
    public static byte[] Cipher(string packed)
    {
        using var aes = Aes.Create();
        aes.Key = Derived[..StringCipher.KeySize];
        return aes.EncryptCbc(Encoding.Unicode.GetBytes(packed), Derived.AsSpan(StringCipher.KeySize, StringCipher.IvSize), PaddingMode.PKCS7);
    }

    public static string State(byte[] cipher) => Convert.ToBase64String(cipher);

    /// <summary>The whole envelope of a dump, as the cloud save uploads it.</summary>
    public static string Wrap(string dump) => State(Cipher(Packed(Gzip(dump))));

    /// <summary>A successful sign-in answer carrying <paramref name="state"/> (any text, written as a JSON string).</summary>
    public static string Answer(string? state)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteStartObject("user");
            w.WriteString("nickname", "Nick");
            w.WriteString("avatarUrl", "http://127.0.0.1:1/avatar/p.png");
            w.WriteEndObject();
            w.WriteString("token", Token);
            if (state != null)
            {
                w.WriteString("state", state);
            }

            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
