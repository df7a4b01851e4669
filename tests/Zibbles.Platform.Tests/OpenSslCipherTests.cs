/*
 * Checks that OpenSslCipher and the openssl tool understand each other's salted AES-256-CBC texts.
 * A fixed ciphertext and a list of malformed ones need no tool. The other theories compare key
 * derivation, decryption and encryption with a run of the real program, each direction on its own.
 * That matters because a round trip through our own code would not notice a mistake made the same
 * way on both sides.
 */
using System.Text;
using Xunit;
using Zibbles.Platform.Crypto;
using Zibbles.Testing;

namespace Zibbles.Platform.Tests;

public class OpenSslCipherTests
{
    // Made once with OpenSSL: enc -aes-256-cbc -md md5 -S 0102030405060708 -pass pass:fixed-secret, header prepended.
    private const string FixedCipherText =
        "U2FsdGVkX18BAgMEBQYHCJSrU0DcWzZMOmEWZvMQqttl6xck2PHBMl52rX4Mcdau0saRxENWjzXXu9jsekUsWf5+qpIUvpu06DjsC9Pv09U=";

    private const string FixedPlainText = "{\n  \"appId\": \"zibble-sort\",\n  \"user\": \"fixed-user\"\n}";

    /// <summary>
    /// Lengths are chosen around the 16-byte block: 1 byte pads to 16, exactly 16 gets a whole
    /// extra block and becomes 32, and 5000 becomes 5008. The text with accents and an emoji has
    /// more UTF-8 bytes than characters.
    /// </summary>
    public static TheoryData<string> Texts =>
    [
        "x",
        "exactly sixteen!",
        FixedPlainText,
        "{\n  \"appId\": \"zibble-sort\",\n  \"user\": \"Zoë ёжик 🐻 '; DROP TABLE players; --\"\n}",
        new string('z', 5000),
    ];

    [Fact]
    public void Deciphers_a_fixed_OpenSsl_text_and_refuses_it_under_another_passphrase()
    {
        Assert.True(OpenSslCipher.TryDecrypt(FixedCipherText, "fixed-secret", out var plain));
        Assert.Equal(FixedPlainText, plain);
        // Both the text and the passphrase are fixed, so the outcome is the same on every run;
        // with a random salt a wrong key could now and then produce valid padding.
        Assert.False(OpenSslCipher.TryDecrypt(FixedCipherText, "wrong-secret", out _));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not base64 at all!")]
    [InlineData("U2FsdGVkX18=")] // "Salted__" and nothing after it
    [InlineData("AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA=")] // right size, no header
    [InlineData("U2FsdGVkX18BAgMEBQYHCJSrU0DcWzZMOmEWZvMQqts=")] // header, salt, one block cut from the fixed text
    [Trait(Suite.Trait, Suite.Robustness)]
    public void Refuses_what_is_not_the_salted_format(string cipherText)
    {
        // Malformed input must give false and not an exception, whether it fails as Base64, by its
        // header or by its length.
        Assert.False(OpenSslCipher.TryDecrypt(cipherText, "fixed-secret", out _));
    }

    /// <summary>
    /// Each salt is 16 hex digits, which makes 8 bytes. The rows also cover a passphrase with
    /// non-ASCII letters, where the text encoding affects the key, and an empty one.
    /// </summary>
    [Theory]
    [InlineData("fixed-secret", "0102030405060708")]
    [InlineData("zibble-sort-shared-secret", "F00DBABE01020304")]
    [InlineData("pässwörd with spaces ✓", "A1B2C3D4E5F60718")]
    [InlineData("", "0000000000000001")]
    public async Task Derives_the_key_and_iv_OpenSsl_derives(string passphrase, string saltHex)
    {
        OpenSsl.Require();
        var expected = await OpenSsl.KeyAndIvAsync(passphrase, saltHex);

        var (key, iv) = OpenSslCipher.DeriveKeyAndIv(passphrase, Convert.FromHexString(saltHex));

        // ToHexString writes capitals and the comparison is case-sensitive, so the expected values
        // must be in capitals too.
        Assert.Equal(expected.Key, Convert.ToHexString(key));
        Assert.Equal(expected.Iv, Convert.ToHexString(iv));
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public async Task Deciphers_what_OpenSsl_enciphers(string text)
    {
        OpenSsl.Require();
        // The tool enciphers and our code deciphers; the next test goes the other way.
        var cipherText = await OpenSsl.EncryptAsync(text, "zibble-sort-shared-secret");

        Assert.True(OpenSslCipher.TryDecrypt(cipherText, "zibble-sort-shared-secret", out var plain));
        Assert.Equal(text, plain);
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public async Task OpenSsl_deciphers_what_it_enciphers(string text)
    {
        OpenSsl.Require();
        var cipherText = OpenSslCipher.Encrypt(text, "zibble-sort-shared-secret");

        var (exitCode, output) = await OpenSsl.DecryptAsync(cipherText, "zibble-sort-shared-secret");

        // The exit code is checked first, so a refusal by the tool shows up as such and not as a
        // text difference.
        Assert.Equal(0, exitCode);
        Assert.Equal(text, output);
    }

    [Fact]
    public void Salts_are_fresh_and_free_of_zero_bytes()
    {
        var first = Convert.FromBase64String(OpenSslCipher.Encrypt("same text", "secret"));
        var second = Convert.FromBase64String(OpenSslCipher.Encrypt("same text", "secret"));

        Assert.Equal("Salted__", Encoding.ASCII.GetString(first, 0, 8));
        // Bytes 0 to 7 hold the header, bytes 8 to 15 the salt, and the ciphertext follows.
        Assert.DoesNotContain((byte)0, first[8..16]);
        // Text and passphrase are equal in both calls, so a repeated salt would produce identical
        // output.
        Assert.NotEqual(first[8..16], second[8..16]);
    }
}
