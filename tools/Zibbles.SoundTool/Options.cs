namespace Zibbles.SoundTool;

/// <summary>The command line.</summary>
internal sealed record Options(string Out, string SoundFont, bool Sounds, bool Music, string? Keep)
{
    public const string DefaultSoundFont = "/usr/share/sounds/sf2/FluidR3_GM.sf2";

    public const string Usage =
        "usage: dotnet run --project tools/Zibbles.SoundTool -- [--out content] [--only sounds|music] [--soundfont FILE] [--keep DIR]\n" +
        "  --out DIR         the content folder: effects go to DIR/sounds, music to DIR/music (default content)\n" +
        "  --only WHAT       make only the effects (no outside programs needed) or only the music\n" +
        "  --soundfont FILE  General MIDI soundfont for the music (default " + DefaultSoundFont + ")\n" +
        "  --keep DIR        keep the MIDI files and raw renders there";

    /// <summary>Parses the arguments; null with a message when they are wrong (an empty message for --help).</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        string output = "content", soundFont = DefaultSoundFont;
        string? only = null, keep = null;
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string key = args[i];
            if (key is "--help" or "-h")
            {
                error = string.Empty;
                return null;
            }

            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"{key} needs a value";
                return null;
            }

            string value = args[++i];
            switch (key)
            {
                case "--out": output = value; break;
                case "--soundfont": soundFont = value; break;
                case "--keep": keep = value; break;
                case "--only" when value is "sounds" or "music": only = value; break;
                case "--only":
                    error = $"--only takes sounds or music, not {value}";
                    return null;
                default:
                    error = $"unknown option {key}";
                    return null;
            }
        }

        return new Options(output, soundFont, only != "music", only != "sounds", keep);
    }
}
