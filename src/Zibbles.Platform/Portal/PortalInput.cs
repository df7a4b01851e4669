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

    public static string NewPlayerId() => "zibbler-" + RandomNumberGenerator.GetString(IdAlphabet, 10);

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

    /// <summary>The trimmed nickname, or null when it is too long or holds control characters.</summary>
    public static string? CleanNickname(string nickname)
    {
        var trimmed = nickname.Trim();
        if (trimmed.Length > MaxNicknameLength)
        {
            return null;
        }
        foreach (var c in trimmed)
        {
            if (char.IsControl(c))
            {
                return null;
            }
        }
        return trimmed;
    }
}
