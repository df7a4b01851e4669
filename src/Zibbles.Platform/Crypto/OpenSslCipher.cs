using System.Security.Cryptography;
using System.Text;

namespace Zibbles.Platform.Crypto;

/// <summary>
/// OpenSSL's "enc" salted passphrase format: base64 of "Salted__", an 8-byte salt and AES-256-CBC cipher text,
/// with key and IV from EVP_BytesToKey over MD5 with one iteration. Games send their sign-in data in it.
/// </summary>
public static class OpenSslCipher
{
    private const int SaltSize = 8;
    private const int KeySize = 32;
    private const int IvSize = 16;
    private const int AesBlock = 16;
    private static readonly byte[] Magic = "Salted__"u8.ToArray();
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Deciphers <paramref name="cipherText"/>; false for anything that is not our format under this passphrase.</summary>
    public static bool TryDecrypt(string cipherText, string passphrase, out string plainText)
    {
        plainText = "";
        var raw = new byte[cipherText.Length * 3 / 4 + 3];
        if (!Convert.TryFromBase64String(cipherText, raw, out var length))
        {
            return false;
        }
        var data = raw.AsSpan(0, length);
        var headerSize = Magic.Length + SaltSize;
        if (length < headerSize + AesBlock || (length - headerSize) % AesBlock != 0 || !data[..Magic.Length].SequenceEqual(Magic))
        {
            return false;
        }
        var (key, iv) = DeriveKeyAndIv(passphrase, data.Slice(Magic.Length, SaltSize));
        try
        {
            using var aes = Aes.Create();
            aes.Key = key;
            plainText = StrictUtf8.GetString(aes.DecryptCbc(data[headerSize..], iv, PaddingMode.PKCS7));
            return true;
        }
        catch (CryptographicException)
        {
            return false; // wrong passphrase or damaged text: the padding does not check out
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }

    /// <summary>Enciphers with a fresh random salt; <c>openssl enc -d -aes-256-cbc -md md5 -a -A</c> reads it.</summary>
    public static string Encrypt(string plainText, string passphrase)
    {
        var salt = new byte[SaltSize];
        RandomNumberGenerator.Fill(salt);
        for (var i = 0; i < salt.Length; i++)
        {
            // Some peers end the salt at a zero byte; keep every byte non-zero.
            while (salt[i] == 0)
            {
                salt[i] = (byte)RandomNumberGenerator.GetInt32(1, 256);
            }
        }
        var (key, iv) = DeriveKeyAndIv(passphrase, salt);
        using var aes = Aes.Create();
        aes.Key = key;
        var cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes(plainText), iv, PaddingMode.PKCS7);
        var block = new byte[Magic.Length + SaltSize + cipher.Length];
        Magic.CopyTo(block, 0);
        salt.CopyTo(block, Magic.Length);
        cipher.CopyTo(block, Magic.Length + SaltSize);
        return Convert.ToBase64String(block);
    }

    /// <summary>EVP_BytesToKey with MD5, one iteration: D_i = MD5(D_(i-1) || passphrase || salt).</summary>
    public static (byte[] Key, byte[] Iv) DeriveKeyAndIv(string passphrase, ReadOnlySpan<byte> salt)
    {
        const int digest = MD5.HashSizeInBytes;
        var password = Encoding.UTF8.GetBytes(passphrase);
        var input = new byte[digest + password.Length + salt.Length];
        password.CopyTo(input, digest);
        salt.CopyTo(input.AsSpan(digest + password.Length));
        var collected = new byte[KeySize + IvSize];
        MD5.HashData(input.AsSpan(digest), collected.AsSpan(0, digest));
        for (var filled = digest; filled < collected.Length; filled += digest)
        {
            collected.AsSpan(filled - digest, digest).CopyTo(input);
            MD5.HashData(input, collected.AsSpan(filled, digest));
        }
        return (collected[..KeySize], collected[KeySize..]);
    }
}
