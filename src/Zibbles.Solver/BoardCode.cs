using System.Numerics;
using System.Text;

namespace Zibbles.Solver;

/// <summary>
/// A board as a code a person can read aloud and type: "Z", a version letter, the board as one number in
/// Crockford base 32, and three check letters, grouped by four with dashes. Reading forgives case, dashes, spaces
/// and the letters people confuse with digits (O for 0, I and L for 1). The layout is in content/FORMATS.md.
/// </summary>
public static class BoardCode
{
    public const char Version = '1';

    private const string Alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";
    private const char Prefix = 'Z';
    private const int CheckLength = 3;
    private const int GroupLength = 4;

    /// <summary>Radixes of the packed number: tube count, each tube's length, each ball's kind.</summary>
    internal const int TubeCountRadix = 16;
    internal const int LengthRadix = 8;
    internal const int KindRadix = BoardRules.BallTypes;

    /// <summary>The code of tube strings (kinds as digits, bottom ball first, "" for an empty tube).</summary>
    public static string Encode(IReadOnlyList<string> tubes)
    {
        ArgumentNullException.ThrowIfNull(tubes);
        if (tubes.Count >= TubeCountRadix)
        {
            throw new ArgumentException("a code holds at most " + (TubeCountRadix - 1) + " tubes", nameof(tubes));
        }

        BigInteger value = BigInteger.Zero;
        BigInteger place = BigInteger.One;
        Push(ref value, ref place, tubes.Count, TubeCountRadix);
        foreach (string tube in tubes)
        {
            if (tube.Length >= LengthRadix)
            {
                throw new ArgumentException("a code's tube holds at most " + (LengthRadix - 1) + " balls", nameof(tubes));
            }

            Push(ref value, ref place, tube.Length, LengthRadix);
        }

        foreach (string tube in tubes)
        {
            foreach (char ball in tube)
            {
                if (!char.IsAsciiDigit(ball))
                {
                    throw new ArgumentException("ball kinds are the digits 0 to 9", nameof(tubes));
                }

                Push(ref value, ref place, ball - '0', KindRadix);
            }
        }

        var body = new StringBuilder();
        body.Append(Prefix).Append(Version).Append(ToBase32(value));
        body.Append(CheckLetters(body.ToString()));
        return Group(body.ToString());
    }

    /// <summary>
    /// Reads a code back into tube strings. Only the code itself is checked here (characters, version, check
    /// letters); whether the board is one the game can play is <see cref="BoardCheck"/>'s question.
    /// </summary>
    public static BoardCodeResult Decode(string? text)
    {
        string? plain = Normalize(text);
        if (plain is null || plain.Length < 2 + 1 + CheckLength || plain[0] != Prefix)
        {
            return BoardCodeResult.Fail(BoardProblem.NotACode);
        }

        if (plain[1] != Version)
        {
            return BoardCodeResult.Fail(BoardProblem.OtherVersion, plain[1].ToString());
        }

        string body = plain[..^CheckLength];
        if (CheckLetters(body) != plain[^CheckLength..])
        {
            return BoardCodeResult.Fail(BoardProblem.CheckFailed);
        }

        BigInteger value = FromBase32(body.AsSpan(2));
        int count = Pop(ref value, TubeCountRadix);
        var lengths = new int[count];
        for (int t = 0; t < count; t++)
        {
            lengths[t] = Pop(ref value, LengthRadix);
        }

        var tubes = new string[count];
        var balls = new StringBuilder();
        for (int t = 0; t < count; t++)
        {
            balls.Clear();
            for (int i = 0; i < lengths[t]; i++)
            {
                balls.Append((char)('0' + Pop(ref value, KindRadix)));
            }

            tubes[t] = balls.ToString();
        }

        // Digits left over mean the check letters matched by chance on something that is not our number.
        return value.IsZero && count > 0 ? BoardCodeResult.Ok(tubes) : BoardCodeResult.Fail(BoardProblem.NotACode);
    }

    /// <summary>Upper case, no separators, look-alike letters read as the digits they stand for; null when a
    /// character belongs to no code.</summary>
    private static string? Normalize(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || text.Length > 200)
        {
            return null;
        }

        var plain = new StringBuilder(text.Length);
        foreach (char raw in text.Trim())
        {
            char c = char.ToUpperInvariant(raw);
            switch (c)
            {
                case '-' or ' ':
                    continue;
                case 'O':
                    c = '0';
                    break;
                case 'I' or 'L':
                    c = '1';
                    break;
            }

            if (Alphabet.IndexOf(c, StringComparison.Ordinal) < 0)
            {
                return null;
            }

            plain.Append(c);
        }

        return plain.ToString();
    }

    private static void Push(ref BigInteger value, ref BigInteger place, int digit, int radix)
    {
        value += digit * place;
        place *= radix;
    }

    private static int Pop(ref BigInteger value, int radix)
    {
        value = BigInteger.DivRem(value, radix, out BigInteger digit);
        return (int)digit;
    }

    private static string ToBase32(BigInteger value)
    {
        if (value.IsZero)
        {
            return "0";
        }

        var digits = new StringBuilder();
        while (!value.IsZero)
        {
            value = BigInteger.DivRem(value, 32, out BigInteger digit);
            digits.Insert(0, Alphabet[(int)digit]);
        }

        return digits.ToString();
    }

    private static BigInteger FromBase32(ReadOnlySpan<char> digits)
    {
        BigInteger value = BigInteger.Zero;
        foreach (char c in digits)
        {
            value = (value * 32) + Alphabet.IndexOf(c, StringComparison.Ordinal);
        }

        return value;
    }

    /// <summary>A 15-bit CRC (the CAN polynomial) of the code's letters, as three letters: it catches every single
    /// mistyped letter and every swap of two neighbours.</summary>
    internal static string CheckLetters(string body)
    {
        int crc = 0;
        foreach (char c in body)
        {
            int symbol = Alphabet.IndexOf(c, StringComparison.Ordinal);
            for (int bit = 4; bit >= 0; bit--)
            {
                int feedback = ((crc >> 14) ^ (symbol >> bit)) & 1;
                crc = (crc << 1) & 0x7FFF;
                if (feedback != 0)
                {
                    crc ^= 0x4599;
                }
            }
        }

        return new string([Alphabet[(crc >> 10) & 31], Alphabet[(crc >> 5) & 31], Alphabet[crc & 31]]);
    }

    private static string Group(string plain)
    {
        var grouped = new StringBuilder(plain.Length + (plain.Length / GroupLength));
        for (int i = 0; i < plain.Length; i++)
        {
            if (i > 0 && i % GroupLength == 0)
            {
                grouped.Append('-');
            }

            grouped.Append(plain[i]);
        }

        return grouped.ToString();
    }
}
