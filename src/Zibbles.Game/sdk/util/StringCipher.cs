using System.Security.Cryptography;
using System.Text;

namespace Zibbles.Sdk.Util;

/// <summary>
/// Two unrelated ciphers: <see cref="Encrypt"/> speaks OpenSSL's salted "enc" format (the sign-in request), and
/// <see cref="EncryptState(string, string)"/> / <see cref="DecryptState(string, string)"/> wrap the saved game state. Both are AES-256-CBC with PKCS#7.
/// </summary>
public static class StringCipher
{
    public const int KeySize = 32;
    public const int IvSize = 16;
    public const int StateKeyIterations = 1000;

    private const int SaltSize = 8;
    private static readonly byte[] SaltedMagic = "Salted__"u8.ToArray();

    /// <summary>
    /// The state key depends only on the key text (the app id) and the salt, and deriving it is almost all the cost of
    /// a save, so the last one derived is kept.
    /// </summary>
    private static StateKey? _lastStateKey;

    /// <summary>
    /// The fixed salt of the state cipher. States saved by one build read back only with the same bytes, so changing it
    /// orphans every saved state.
    /// </summary>
    public static ReadOnlySpan<byte> DefaultStateSalt => [0x60, 0xD9, 0x8C, 0xD5, 0xD2, 0x69, 0xB8, 0xFC, 0x43, 0xD9, 0x79, 0x41, 0xB7];

    /// <summary>
    /// Base64 of "Salted__", eight random non-zero salt bytes and the cipher text, key and IV derived from the
    /// passphrase as OpenSSL does with MD5. The empty string for a null or empty plain text.
    /// </summary>
    public static string Encrypt(string? plainText, string passphrase)
    {
        ArgumentNullException.ThrowIfNull(passphrase);
        if (string.IsNullOrEmpty(plainText))
        {
            return "";
        }

        Span<byte> salt = stackalloc byte[SaltSize];
        for (var i = 0; i < salt.Length; i++)
        {
            // Zero bytes are left out of the salt, as the format's other writers do.
            salt[i] = (byte)RandomNumberGenerator.GetInt32(1, 256);
        }

        DeriveKeyAndIv(passphrase, salt, out var key, out var iv);
        var cipher = EncryptStringToBytesAes(plainText, key, iv);
        var block = new byte[SaltedMagic.Length + SaltSize + cipher.Length];
        SaltedMagic.CopyTo(block, 0);
        salt.CopyTo(block.AsSpan(SaltedMagic.Length));
        cipher.CopyTo(block, SaltedMagic.Length + SaltSize);
        return Convert.ToBase64String(block);
    }

    /// <summary>OpenSSL's EVP_BytesToKey with MD5 and one round: D = MD5(D + passphrase + salt), repeated for 48 bytes.</summary>
    public static void DeriveKeyAndIv(string passphrase, ReadOnlySpan<byte> salt, out byte[] key, out byte[] iv)
    {
        ArgumentNullException.ThrowIfNull(passphrase);
        var password = Encoding.UTF8.GetBytes(passphrase);
        var input = new byte[MD5.HashSizeInBytes + password.Length + salt.Length];
        password.CopyTo(input, MD5.HashSizeInBytes);
        salt.CopyTo(input.AsSpan(MD5.HashSizeInBytes + password.Length));

        Span<byte> collected = stackalloc byte[3 * MD5.HashSizeInBytes];
        // The first round hashes without a previous digest.
        MD5.HashData(input.AsSpan(MD5.HashSizeInBytes), collected[..MD5.HashSizeInBytes]);
        for (var round = 1; round < 3; round++)
        {
            collected.Slice((round - 1) * MD5.HashSizeInBytes, MD5.HashSizeInBytes).CopyTo(input);
            MD5.HashData(input, collected.Slice(round * MD5.HashSizeInBytes, MD5.HashSizeInBytes));
        }

        key = collected[..KeySize].ToArray();
        iv = collected.Slice(KeySize, IvSize).ToArray();
    }

    /// <summary>AES-256-CBC with PKCS#7 over the text's UTF-8 bytes.</summary>
    public static byte[] EncryptStringToBytesAes(string plainText, byte[] key, byte[] iv)
    {
        CheckArgument(plainText?.Length, nameof(plainText));
        CheckArgument(key?.Length, nameof(key));
        CheckArgument(iv?.Length, nameof(iv));
        if (key!.Length != KeySize)
        {
            throw new ArgumentException($"an AES-256 key is {KeySize} bytes, not {key.Length}", nameof(key));
        }

        if (iv!.Length != IvSize)
        {
            throw new ArgumentException($"the IV is {IvSize} bytes, not {iv.Length}", nameof(iv));
        }

        using var aes = Aes.Create();
        aes.Key = key;
        return aes.EncryptCbc(Encoding.UTF8.GetBytes(plainText!), iv, PaddingMode.PKCS7);
    }

    /// <summary>Deterministic: the same text and key text always give the same base64 output.</summary>
    public static string EncryptState(string text, string keyText) => EncryptState(text, keyText, DefaultStateSalt);

    public static string EncryptState(string text, string keyText, ReadOnlySpan<byte> salt)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var aes = CreateStateCipher(keyText, salt, out var iv);
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.Unicode.GetBytes(text), iv, PaddingMode.PKCS7));
    }

    /// <summary>
    /// Reverses <see cref="EncryptState(string, string)"/>. Spaces are read as "+" (a form-encoded transport turns one
    /// into the other). Bad base64, a wrong key or damaged text throw.
    /// </summary>
    public static string DecryptState(string text, string keyText) => DecryptState(text, keyText, DefaultStateSalt);

    public static string DecryptState(string text, string keyText, ReadOnlySpan<byte> salt)
    {
        ArgumentNullException.ThrowIfNull(text);
        var cipher = Convert.FromBase64String(text.Replace(' ', '+'));
        using var aes = CreateStateCipher(keyText, salt, out var iv);
        return Encoding.Unicode.GetString(aes.DecryptCbc(cipher, iv, PaddingMode.PKCS7));
    }

    private static Aes CreateStateCipher(string keyText, ReadOnlySpan<byte> salt, out byte[] iv)
    {
        ArgumentNullException.ThrowIfNull(keyText);
        StateKey? key = Volatile.Read(ref _lastStateKey);
        if (key is null || key.KeyText != keyText || !salt.SequenceEqual(key.Salt))
        {
            var derived = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(keyText), salt, StateKeyIterations, HashAlgorithmName.SHA1, KeySize + IvSize);
            key = new StateKey(keyText, salt.ToArray(), derived[..KeySize], derived[KeySize..]);
            Volatile.Write(ref _lastStateKey, key);
        }

        var aes = Aes.Create();
        aes.Key = key.Key;
        iv = key.Iv;
        return aes;
    }

    private sealed record StateKey(string KeyText, byte[] Salt, byte[] Key, byte[] Iv);

    private static void CheckArgument(int? length, string name)
    {
        if (length == null)
        {
            throw new ArgumentNullException(name);
        }

        if (length == 0)
        {
            throw new ArgumentException("must not be empty", name);
        }
    }
}
