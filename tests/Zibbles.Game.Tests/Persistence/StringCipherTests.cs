/*
 * Covers the two ciphers of StringCipher. Encrypt is the passphrase form that the openssl command
 * can decipher, with a fresh salt in each output and a key and IV derived through MD5.
 * EncryptState and DecryptState are the deterministic form for saved states, keyed by PBKDF2 from
 * a key text and a salt that is built in unless one is passed. A round trip cannot notice a change
 * made to both directions at once, so openssl and recorded outputs serve as outside references.
 */
using System.Security.Cryptography;
using System.Text;
using Xunit;
using Zibbles.Sdk.Util;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Persistence;

public class StringCipherTests
{
    private const string AppId = "zibble-sort-app";

    /// <summary>
    /// The sixteen character text fills one AES block exactly, so padding adds a whole second
    /// block. The non-ASCII case fixes UTF-8 for both text and passphrase.
    /// </summary>
    public static TheoryData<string, string> OpenSslCases => new()
    {
        { "{\n  \"appId\": \"zibble-sort-app\",\n  \"user\": \"player-7\"\n}", "s3cr3t" },
        { "exactly sixteen!", "pass phrase with spaces" },
        { "Ёжик в тумане — ünïcödé 🎈", "ключ" },
        { "x", "" },
        { new string('z', 5000), "long" },
    };

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Encrypt_of_no_text_is_the_empty_string(string? plain) => Assert.Equal("", StringCipher.Encrypt(plain, "secret"));

    [Fact]
    public void Encrypt_writes_the_salted_header_and_eight_non_zero_salt_bytes()
    {
        // Uniformly random salts would hold about 62 zero bytes in these 16,000 (one in 256), so a
        // count of zero shows that they are kept out and not just rare.
        var outputs = new HashSet<string>(StringComparer.Ordinal);
        var zeroBytes = 0;
        for (var i = 0; i < 2000; i++)
        {
            var output = StringCipher.Encrypt("same text", "secret");
            var block = Convert.FromBase64String(output);
            Assert.Equal("Salted__"u8.ToArray(), block[..8]);
            // Eight bytes of header and eight of salt come first; the rest must be whole AES
            // blocks.
            Assert.Equal(0, (block.Length - 16) % 16);
            zeroBytes += block.AsSpan(8, 8).Count((byte)0);
            outputs.Add(output);
        }

        Assert.Equal(0, zeroBytes);
        Assert.Equal(2000, outputs.Count);
    }

    [Theory]
    [MemberData(nameof(OpenSslCases))]
    public async Task OpenSsl_enc_deciphers_Encrypt(string plain, string passphrase)
    {
        Tool.Require("openssl", ".ci/run installs it");
        var base64 = StringCipher.Encrypt(plain, passphrase);

        // The digest is named because openssl's default differs between versions. With -a -A it
        // reads the Base64 as one unbroken line, however long.
        var deciphered = await Tool.OutputAsync("openssl", Encoding.ASCII.GetBytes(base64),
            "enc", "-d", "-aes-256-cbc", "-md", "md5", "-a", "-A", "-pass", "pass:" + passphrase);

        Assert.Equal(plain, Encoding.UTF8.GetString(deciphered));
    }

    [Theory]
    [InlineData("secret", "0102030405060708")]
    [InlineData("ключ", "F1E2D3C4B5A69788")]
    public async Task DeriveKeyAndIv_matches_OpenSsl(string passphrase, string saltHex)
    {
        Tool.Require("openssl", ".ci/run installs it");

        // With -P openssl prints the key and IV it derives and stops without enciphering anything.
        var printed = Encoding.ASCII.GetString(await Tool.OutputAsync("openssl", [],
            "enc", "-aes-256-cbc", "-md", "md5", "-pass", "pass:" + passphrase, "-S", saltHex, "-P"));
        StringCipher.DeriveKeyAndIv(passphrase, Convert.FromHexString(saltHex), out var key, out var iv);

        Assert.Contains("key=" + Convert.ToHexString(key), printed, StringComparison.Ordinal);
        // The space before the equals sign is how openssl prints this label.
        Assert.Contains("iv =" + Convert.ToHexString(iv), printed, StringComparison.Ordinal);
    }

    /// <summary>
    /// The key must have 32 bytes and the IV 16: a 16 byte key is refused although AES itself
    /// allows that length. Empty plain text is refused as well as null.
    /// </summary>
    public static TheoryData<string?, byte[]?, byte[]?, string> BadAesArguments => new()
    {
        { null, new byte[32], new byte[16], "plainText" },
        { "", new byte[32], new byte[16], "plainText" },
        { "x", null, new byte[16], "key" },
        { "x", [], new byte[16], "key" },
        { "x", new byte[16], new byte[16], "key" },
        { "x", new byte[32], null, "iv" },
        { "x", new byte[32], [], "iv" },
        { "x", new byte[32], new byte[8], "iv" },
    };

    [Theory]
    [MemberData(nameof(BadAesArguments))]
    public void EncryptStringToBytesAes_names_the_bad_argument(string? plain, byte[]? key, byte[]? iv, string name)
    {
        // ThrowsAny also accepts subclasses such as ArgumentNullException, so null and wrong
        // lengths can share one test.
        var error = Assert.ThrowsAny<ArgumentException>(() => StringCipher.EncryptStringToBytesAes(plain!, key!, iv!));

        Assert.Equal(name, error.ParamName);
    }

    [Theory]
    [InlineData("")]
    [InlineData("s\0Globalcoins\0120\0")]
    [InlineData("Ёжик 🎈")]
    public void The_state_cipher_is_deterministic_and_reverses(string text)
    {
        var first = StringCipher.EncryptState(text, AppId);

        Assert.Equal(first, StringCipher.EncryptState(text, AppId));
        Assert.Equal(text, StringCipher.DecryptState(first, AppId));
    }

    /// <summary>Written by the build before the state key was kept between calls: saved states must still read.</summary>
    public static TheoryData<string, string, byte[]?, string> SavedStates => new()
    {
        { "s\0Globalcoins\0120\0", AppId, null, "+eSEieibYMH/ny+9fuywOAXo6oONwIhBTJQKNcF1qMnptkOT1T5MgTdyaUcF9Qb7" },
        { "Ёжик 🎈", AppId, null, "v0WZ0OMwTJBPIkcGiw2SIw==" },
        { "progress", "another-app", null, "OW4v5uqHwiCpA6O9jQ0DKjb8zzR85Y3D/vQZYvSYXXk=" },
        { "progress", AppId, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13], "uGePR0c0H64wQEjgLaWqY3r/jFzm0YpynhRAanw4gXA=" },
    };

    [Theory]
    [MemberData(nameof(SavedStates))]
    public void The_state_cipher_gives_the_bytes_it_always_gave_whatever_key_was_used_before(string text, string key, byte[]? salt, string saved)
    {
        // Another key and the other salt first, so a key kept from an earlier call cannot stand in for this one.
        StringCipher.EncryptState(text, key + "-other");
        StringCipher.EncryptState(text, key, salt is null ? [9, 9, 9] : StringCipher.DefaultStateSalt);

        // The second round may use a key kept from the first, so a newly derived key and a reused
        // one must both give the recorded bytes.
        for (var call = 0; call < 2; call++)
        {
            Assert.Equal(saved, salt is null ? StringCipher.EncryptState(text, key) : StringCipher.EncryptState(text, key, salt));
            Assert.Equal(text, salt is null ? StringCipher.DecryptState(saved, key) : StringCipher.DecryptState(saved, key, salt));
        }
    }

    [Fact]
    public void DecryptState_reads_plus_signs_turned_into_spaces()
    {
        // Whether the Base64 holds a plus depends on the text, so the first candidate that yields
        // one is used; without a plus the replacement below would change nothing. Form decoding in
        // URLs turns plus signs into spaces in this way.
        var text = Enumerable.Range(0, 40).Select(i => "text " + i).FirstOrDefault(t => StringCipher.EncryptState(t, AppId).Contains('+', StringComparison.Ordinal))!;
        var mangled = StringCipher.EncryptState(text, AppId).Replace('+', ' ');

        Assert.Equal(text, StringCipher.DecryptState(mangled, AppId));
    }

    [Fact]
    public void DecryptState_fails_with_another_key_or_a_bad_text()
    {
        var sealedText = StringCipher.EncryptState("s\0Globalcoins\0120\0", AppId);

        // A wrong key shows up as bad padding after decryption. The cipher is deterministic, so
        // this pair of key and text fails the same way on each run.
        Assert.ThrowsAny<CryptographicException>(() => StringCipher.DecryptState(sealedText, "another-app"));
        // This fails earlier, while decoding: the exclamation mark is not a Base64 character.
        Assert.Throws<FormatException>(() => StringCipher.DecryptState("not base64!", AppId));
    }

    [Fact]
    public void A_state_salt_passed_in_replaces_the_built_in_one()
    {
        byte[] salt = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13];
        var sealedText = StringCipher.EncryptState("progress", AppId, salt);

        Assert.NotEqual(StringCipher.EncryptState("progress", AppId), sealedText);
        Assert.Equal("progress", StringCipher.DecryptState(sealedText, AppId, salt));
        Assert.Equal(13, StringCipher.DefaultStateSalt.Length);
    }

    [Fact]
    public async Task OpenSsl_deciphers_the_state_cipher_with_a_pbkdf2_sha1_key()
    {
        Tool.Require("openssl", ".ci/run installs it");
        const string text = "s\0Globalcoins\0120\0Ёж";
        // PBKDF2 is asked for 48 bytes in one run: the first 32 are the key and the last 16 the
        // IV. Salt, digest and the 1000 rounds must match the cipher's own, or openssl cannot
        // decipher below.
        var derived = Encoding.ASCII.GetString(await Tool.OutputAsync("openssl", [],
            "kdf", "-keylen", "48", "-kdfopt", "digest:SHA1", "-kdfopt", "pass:" + AppId,
            "-kdfopt", "hexsalt:" + Convert.ToHexString(StringCipher.DefaultStateSalt), "-kdfopt", "iter:1000", "PBKDF2"));
        // openssl prints the bytes as hex pairs joined by colons.
        var keyAndIv = Convert.FromHexString(derived.Trim().Replace(":", "", StringComparison.Ordinal));

        // Key and IV are passed directly, so openssl derives nothing and expects no salted header
        // in the input.
        var plain = await Tool.OutputAsync("openssl", Encoding.ASCII.GetBytes(StringCipher.EncryptState(text, AppId)),
            "enc", "-d", "-aes-256-cbc", "-a", "-A", "-K", Convert.ToHexString(keyAndIv[..32]), "-iv", Convert.ToHexString(keyAndIv[32..]));

        // The state cipher enciphers UTF-16 little endian, unlike Encrypt, which uses UTF-8.
        // Switching it would leave saved states unreadable.
        Assert.Equal(Encoding.Unicode.GetBytes(text), plain);
    }
}
