using System.Globalization;
using System.Text;
using Zibbles.Engine;

namespace Zibbles.Sdk.Util;

/// <summary>
/// The key-value data of the SDK store and its text form: entries of tag, key and value, each field followed by
/// <see cref="SplitChar"/>. Numbers are written in the invariant culture; reading also takes the device culture's
/// form, which older saves used.
/// </summary>
public sealed class OrvanePlayerPrefsData
{
    public const char SplitChar = '\0';

    // Exact, case-sensitive keys; the three tables are independent.
    public readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    public readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    public readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public OrvanePlayerPrefsData(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        try
        {
            Read(text);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error("store text: reading stopped: " + ex.Message);
            ReadProblem ??= "reading stopped: " + ex.Message;
        }
    }

    /// <summary>Why the text did not read back whole (an entry skipped, reading stopped early); none when it did.</summary>
    public string? ReadProblem { get; private set; }

    /// <summary>
    /// The text form. Throws <see cref="InvalidOperationException"/> when a key or string value holds the separator or
    /// a key is empty: such a text would read back as a different, shorter store.
    /// </summary>
    public override string ToString()
    {
        var builder = new StringBuilder(EstimateLength());
        foreach (var (key, value) in strings)
        {
            CheckField(key, value);
            AppendEntry(builder, 's', key).Append(value).Append(SplitChar);
        }

        foreach (var (key, value) in ints)
        {
            CheckField(key, "");
            AppendEntry(builder, 'i', key).Append(value.ToString(CultureInfo.InvariantCulture)).Append(SplitChar);
        }

        foreach (var (key, value) in floats)
        {
            CheckField(key, "");
            AppendEntry(builder, 'f', key).Append(value.ToString("G7", CultureInfo.InvariantCulture)).Append(SplitChar);
        }

        return builder.ToString();
    }

    /// <summary>Why a key cannot go into the text form, or null when it can.</summary>
    public static string? KeyProblem(string? key)
    {
        if (key == null)
        {
            return "a key must not be null";
        }

        if (key.Length == 0)
        {
            return "a key must not be empty: the saved text would end at it";
        }

        return key.Contains(SplitChar, StringComparison.Ordinal)
            ? "a key must not contain the NUL character: the saved text uses it as separator"
            : null;
    }

    /// <summary>Why a string value cannot go into the text form, or null when it can.</summary>
    public static string? ValueProblem(string? value) =>
        value != null && value.Contains(SplitChar, StringComparison.Ordinal)
            ? "a string value must not contain the NUL character: the saved text uses it as separator"
            : null;

    private static StringBuilder AppendEntry(StringBuilder builder, char tag, string key) =>
        builder.Append(tag).Append(SplitChar).Append(key).Append(SplitChar);

    private static void CheckField(string key, string value)
    {
        var problem = KeyProblem(key) ?? ValueProblem(value);
        if (problem != null)
        {
            throw new InvalidOperationException($"cannot write the entry \"{key.Replace(SplitChar, ' ')}\": {problem}");
        }
    }

    private int EstimateLength()
    {
        // Keys are long ("Global" prefixes), values short, except the skins state; a first guess saves regrowth.
        var length = 0;
        foreach (var (key, value) in strings)
        {
            length += key.Length + value.Length + 4;
        }

        return length + ((ints.Count + floats.Count) * 40);
    }

    private void Read(string text)
    {
        var pieces = text.Split(SplitChar);
        if (text[^1] != SplitChar)
        {
            ReadProblem = "the text does not end with a separator, so its last entry is cut off";
        }

        var i = 0;
        while (i < pieces.Length)
        {
            var tag = pieces[i];
            if (tag.Length == 0)
            {
                if (i < pieces.Length - 1)
                {
                    ReadProblem ??= $"reading stopped at an empty type tag, field {i + 1} of {pieces.Length - 1}";
                }

                return;
            }

            var type = tag[0];
            if (type is not ('s' or 'i' or 'f'))
            {
                ReadProblem ??= $"field {i + 1} is not a type tag and was skipped";
                i++;
                continue;
            }

            if (i + 1 >= pieces.Length || pieces[i + 1].Length == 0 || i + 2 >= pieces.Length)
            {
                ReadProblem ??= $"reading stopped at field {i + 1}: an entry without a key or a value";
                return;
            }

            Store(type, pieces[i + 1], pieces[i + 2]);
            i += 3;
        }
    }

    private void Store(char type, string key, string value)
    {
        switch (type)
        {
            case 's':
                strings[key] = value;
                break;
            case 'i' when TryParseInt(value, out var integer):
                ints[key] = integer;
                break;
            case 'f' when TryParseFloat(value, out var single):
                floats[key] = single;
                break;
            default:
                Log.Warn($"store text: the {(type == 'i' ? "integer" : "float")} under \"{key}\" is unreadable; skipped");
                ReadProblem ??= $"the {(type == 'i' ? "integer" : "float")} under \"{key}\" is unreadable and was skipped";
                break;
        }
    }

    private static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)
        || int.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out value);

    // No group separators in the invariant pass: "1,5" from a comma-decimal device must not read as 15.
    private static bool TryParseFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value)
        || float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out value);
}
