using System.Security.Cryptography;

namespace Zibbles.Platform.Portal;

/// <summary>
/// The portal hands out ids that survive a launch link and a shell command unquoted, so it accepts only those;
/// the API signs in any id a player already has.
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

    /// <summary>The trimmed nickname, or null when it is too long or holds control, direction or markup characters.</summary>
    public static string? CleanNickname(string nickname)
    {
        var trimmed = nickname.Trim();
        if (trimmed.Length > MaxNicknameLength)
        {
            return null;
        }
        foreach (var c in trimmed)
        {
            if (!IsAllowed(c))
            {
                return null;
            }
        }
        return trimmed;
    }

    /// <summary>
    /// A stored nickname as it may be shown: names made before these rules (an id that became its own name) lose
    /// what the portal would refuse today, and one left empty gets the default name.
    /// </summary>
    public static string ShownNickname(string stored, Storage.PlayerKey player)
    {
        if (CleanNickname(stored) is { } clean && clean.Length > 0)
        {
            return clean;
        }
        var kept = new System.Text.StringBuilder(MaxNicknameLength);
        foreach (var rune in stored.EnumerateRunes())
        {
            if (rune.IsBmp && !IsAllowed((char)rune.Value))
            {
                continue;
            }
            if (kept.Length + rune.Utf16SequenceLength > MaxNicknameLength)
            {
                break;
            }
            kept.Append(rune.ToString());
        }
        var shown = kept.ToString().Trim();
        return shown.Length > 0 ? shown : Avatars.AvatarLinks.DefaultNickname(player);
    }

    // Markup is escaped wherever we show a name, but others may not: "<" and ">" never reach them.
    private static bool IsAllowed(char c) => !char.IsControl(c) && !IsDirectionControl(c) && c is not ('\u2028' or '\u2029' or '<' or '>');

    // Marks, embeddings, overrides and isolates: they can turn a name, and the text after it, backwards.
    private static bool IsDirectionControl(char c) => c is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');
}
