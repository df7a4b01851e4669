using System.Globalization;

namespace Zibbles.Engine;

/// <summary>One stretch of text with one style: the characters Text[Start..Start+Length).</summary>
public readonly record struct TextRun(int Start, int Length, float SizeFactor, float AbsoluteSize, Color? Color, bool LineBreak);

/// <summary>
/// Parses the mark-up the game's texts use: &lt;size=NN%&gt;, &lt;size=NN&gt;, &lt;color=#RRGGBB[AA]&gt; with their
/// closing tags, &lt;b&gt;/&lt;i&gt; (accepted, drawn plain) and line breaks. Anything else is kept as literal text.
/// </summary>
public static class RichText
{
    public static void Parse(string text, List<TextRun> into)
    {
        into.Clear();
        var sizes = new Stack<(float Factor, float Absolute)>();
        var colors = new Stack<Color?>();
        float factor = 1, absolute = 0;
        Color? color = null;
        int runStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                Flush(into, runStart, i, factor, absolute, color);
                into.Add(new TextRun(i, 0, factor, absolute, color, true));
                i++;
                runStart = i;
                continue;
            }

            if (ch == '<' && TryTag(text, i, out int end, out string name, out string? value, out bool closing))
            {
                bool known = true;
                switch (name)
                {
                    case "size" when !closing && TryParseSize(value, out float f, out float a):
                        Flush(into, runStart, i, factor, absolute, color);
                        sizes.Push((factor, absolute));
                        if (a > 0)
                        {
                            absolute = a;
                            factor = 1;
                        }
                        else
                        {
                            factor *= f;
                        }

                        break;
                    case "size" when closing:
                        Flush(into, runStart, i, factor, absolute, color);
                        (factor, absolute) = sizes.Count > 0 ? sizes.Pop() : (1f, 0f);
                        break;
                    case "color" when !closing && value != null && Engine.Color.TryParseHex(value, out Color c):
                        Flush(into, runStart, i, factor, absolute, color);
                        colors.Push(color);
                        color = c;
                        break;
                    case "color" when closing:
                        Flush(into, runStart, i, factor, absolute, color);
                        color = colors.Count > 0 ? colors.Pop() : null;

                        break;
                    case "b" or "i" when value == null:
                        Flush(into, runStart, i, factor, absolute, color);
                        break;
                    default:
                        known = false;
                        break;
                }

                if (known)
                {
                    i = end + 1;
                    runStart = i;
                    continue;
                }
            }

            i++;
        }

        Flush(into, runStart, text.Length, factor, absolute, color);
    }

    private static void Flush(List<TextRun> into, int start, int end, float factor, float absolute, Color? color)
    {
        if (end > start)
        {
            into.Add(new TextRun(start, end - start, factor, absolute, color, false));
        }
    }

    private static bool TryTag(string text, int at, out int end, out string name, out string? value, out bool closing)
    {
        name = "";
        value = null;
        closing = false;
        end = text.IndexOf('>', at + 1);

        // "a < b > c" is prose, not a tag.
        if (end < 0 || end - at > 40 || char.IsWhiteSpace(text[at + 1]))
        {
            return false;
        }

        ReadOnlySpan<char> body = text.AsSpan(at + 1, end - at - 1).Trim();
        if (body.Length > 0 && body[0] == '/')
        {
            closing = true;
            body = body[1..].Trim();
        }

        int eq = body.IndexOf('=');
        if (eq >= 0)
        {
            if (closing)
            {
                return false;
            }

            value = body[(eq + 1)..].Trim().Trim('"').ToString();
            body = body[..eq].Trim();
        }

        name = body.ToString().ToLowerInvariant();
        return name.Length > 0;
    }

    private static bool TryParseSize(string? value, out float factor, out float absolute)
    {
        factor = 1;
        absolute = 0;
        if (string.IsNullOrEmpty(value))
        {
            return false;
        }

        if (value.EndsWith('%'))
        {
            if (float.TryParse(value.AsSpan(0, value.Length - 1), NumberStyles.Float, CultureInfo.InvariantCulture, out float p) && p > 0)
            {
                factor = p / 100f;
                return true;
            }

            return false;
        }

        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float a) && a > 0)
        {
            absolute = a;
            return true;
        }

        return false;
    }
}
