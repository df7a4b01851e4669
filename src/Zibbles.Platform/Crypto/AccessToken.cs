using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Zibbles.Platform.Crypto;

/// <summary>Bearer tokens: 256 random bits handed to the player once; only their SHA-256 is ever stored.</summary>
internal static class AccessToken
{
    public const int Bits = 256;

    public static string Create() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(Bits / 8));

    public static string Hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
