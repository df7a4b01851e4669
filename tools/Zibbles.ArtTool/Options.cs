/*
 * Holds the parsed settings and turns the raw arguments into them. Parse reads option and value
 * pairs from left to right and stops at the first problem, returning null with a message. Only the
 * emoji folder is required; the output and font folders have defaults, and preview stays null when
 * not given.
 */
namespace Zibbles.ArtTool;

/// <summary>The command line.</summary>
public sealed record Options(string Emoji, string Out, string FontsRoot, string FontsOut, string? Preview)
{
    public const string Usage =
        "usage: dotnet run --project tools/Zibbles.ArtTool -- --emoji DIR [--out content/art] [--fonts-root /] [--fonts-out content/fonts] [--preview DIR]\n" +
        "  --emoji DIR       the installed npm package fluentui-emoji (its folder, or its icons/flat folder)\n" +
        "  --out DIR         where the pictures and manifest.json go (default content/art)\n" +
        "  --fonts-root DIR  root of the Debian font packages' files: / when installed, or a dpkg -x folder (default /)\n" +
        "  --fonts-out DIR   where the fonts and their licences go (default content/fonts)\n" +
        "  --preview DIR     also write contact sheets and mock boards there (not part of the content)";

    /// <summary>Parses the arguments; null with a message when they are wrong.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        string? emoji = null, preview = null;
        string output = "content/art", fontsRoot = "/", fontsOut = "content/fonts";
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var key = args[i];
            if (key is "--help" or "-h")
            {
                // Help also returns null, but with an empty message, which lets a caller tell it
                // from a mistake.
                error = string.Empty;
                return null;
            }

            // Runs before the name is checked, so an unknown option at the end is reported as
            // needing a value. In "--emoji --out x" the first option fails, because a value may
            // not start with two dashes.
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"{key} needs a value";
                return null;
            }

            // Steps past the value so the loop lands on the next option. A repeated option keeps
            // its last value.
            var value = args[++i];
            switch (key)
            {
                case "--emoji": emoji = value; break;
                case "--out": output = value; break;
                case "--fonts-root": fontsRoot = value; break;
                case "--fonts-out": fontsOut = value; break;
                case "--preview": preview = value; break;
                default:
                    error = $"unknown option {key}";
                    return null;
            }
        }

        if (emoji is null)
        {
            error = "--emoji DIR is required";
            return null;
        }

        return new Options(emoji, output, fontsRoot, fontsOut, preview);
    }
}
