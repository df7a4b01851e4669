using System.Security.Cryptography;
using System.Text;
using Zibbles.Platform.Storage;

namespace Zibbles.Platform.Avatars;

/// <summary>Every player gets a picture drawn from a hash of who they are, so the link reveals nothing of their id.</summary>
internal static class AvatarLinks
{
    public const string PathPrefix = "/avatar/";
    public const int SeedHexLength = 16;

    /// <summary>
    /// Built for each answer, never stored: from the configured public address, or from this request's own when none
    /// is set, so a forged Host header can only ever mislead the client that sent it.
    /// </summary>
    public static string For(HttpContext context, PlatformOptions options, PlayerKey player)
    {
        var origin = options.PublicUrl.Length > 0
            ? options.PublicUrl.TrimEnd('/')
            : $"{context.Request.Scheme}://{context.Request.Host}{context.Request.PathBase}";
        return $"{origin}{PathPrefix}{Seed(player)}.png";
    }

    public static string Seed(PlayerKey player) => Convert.ToHexStringLower(Hash(player).AsSpan(0, SeedHexLength / 2));

    /// <summary>A name for a player who has not picked one; from the hash, since the id itself is their secret.</summary>
    public static string DefaultNickname(PlayerKey player) => "Zibbler " + Convert.ToHexString(Hash(player).AsSpan(12, 3));

    // Ids cannot hold NUL, so it separates the two parts without ambiguity.
    private static byte[] Hash(PlayerKey player) => SHA256.HashData(Encoding.UTF8.GetBytes($"{player.AppId}\0{player.UserId}"));

    /// <summary>The seed of a file name like "0123456789abcdef.png", or null when it is not one of ours.</summary>
    public static byte[]? ParseFileName(string fileName)
    {
        if (fileName.Length != SeedHexLength + 4 || !fileName.EndsWith(".png", StringComparison.Ordinal))
        {
            return null;
        }
        var hex = fileName.AsSpan(0, SeedHexLength);
        foreach (var c in hex)
        {
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c))
            {
                return null;
            }
        }
        return Convert.FromHexString(hex);
    }
}
