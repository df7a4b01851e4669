using System.Security.Cryptography;

namespace Zibbles.Platform.Portal;

/// <summary>
/// The portal hands out ids that survive a launch link and a shell command unquoted, so it accepts only those;
/// the API itself takes any id text.
/// </summary>
internal static class PortalInput
{
    public const int MaxPlayerIdLength = 64;
    public const int MaxNicknameLength = 32;

    // No 0/o or 1/l: ids get read aloud and typed by hand.
    private const string IdAlphabet = "abcdefghijkmnpqrstuvwxyz23456789";

    public const string IdPrefix = "zibbler-";

    // 26 symbols of 32 kinds: 130 random bits, since knowing the id is what lets a game sign in as the player.
    public const int IdRandomLength = 26;

    public static string NewPlayerId() => IdPrefix + RandomNumberGenerator.GetString(IdAlphabet, IdRandomLength);

    /// <summary>Whether the id has the shape of one made by <see cref="NewPlayerId"/>.</summary>
    public static bool IsGeneratedId(string id)
    {
        if (id.Length != IdPrefix.Length + IdRandomLength || !id.StartsWith(IdPrefix, StringComparison.Ordinal))
        {
            return false;
        }
        foreach (var c in id.AsSpan(IdPrefix.Length))
        {
            if (!IdAlphabet.Contains(c, StringComparison.Ordinal))
            {
                return false;
            }
        }
        return true;
    }

    public static bool IsValidPlayerId(string id)
    {
        if (id.Length is 0 or > MaxPlayerIdLength)
        {
            return false;
        }
        foreach (var c in id)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('.' or '-' or '_'))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The trimmed nickname, or null when it is too long or holds control or bidirectional-override characters.</summary>
    public static string? CleanNickname(string nickname)
    {
        var trimmed = nickname.Trim();
        if (trimmed.Length > MaxNicknameLength)
        {
            return null;
        }
        foreach (var c in trimmed)
        {
            if (char.IsControl(c) || IsDirectionControl(c) || c is '\u2028' or '\u2029')
            {
                return null;
            }
        }
        return trimmed;
    }

    // Marks, embeddings, overrides and isolates: they can turn a name, and the text after it, backwards.
    private static bool IsDirectionControl(char c) => c is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');
}
