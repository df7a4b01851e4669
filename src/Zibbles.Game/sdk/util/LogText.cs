using System.Security.Cryptography;
using System.Text;

namespace Zibbles.Sdk.Util;

/// <summary>Turns outside text into safe log text: ids are masked, answers are cut short and kept on one line.</summary>
internal static class LogText
{
    public const int MaxLength = 200;

    /// <summary>
    /// A player id as the log may show it: its length and a short hash, enough to tell two ids apart in a report
    /// without giving away who the player is.
    /// </summary>
    public static string MaskId(string? id)
    {
        if (id == null)
        {
            return "(none)";
        }

        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(id));
        return $"<id of {id.Length} chars, sha256 {Convert.ToHexStringLower(hash.AsSpan(0, 4))}>";
    }

    /// <summary>Untrusted text on one line, control characters replaced, at most <see cref="MaxLength"/> characters.</summary>
    public static string Clean(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "(empty)";
        }

        int length = Math.Min(text.Length, MaxLength);
        var builder = new StringBuilder(length + 1);
        for (int i = 0; i < length; i++)
        {
            char c = text[i];
            builder.Append(char.IsControl(c) ? ' ' : c);
        }

        if (text.Length > MaxLength)
        {
            builder.Append('…');
        }

        return builder.ToString();
    }
}
