/*
 * Turns the command-line options into a finished art folder. Main parses the arguments and maps
 * the outcome to an exit code, while Run works in a fixed order: fonts, pictures, licence, removal
 * of stale files, manifest, then the optional preview. One ArtWriter passes through the generators
 * and gathers their entries, which later decide what is stale and what the manifest lists. The
 * EmojiLibrary's Used names are read only after the drawing, for the manifest's source line.
 */
using System.Text.Json;

namespace Zibbles.ArtTool;

public static class Program
{
    /// <summary>The package version the committed art was made from; another version may draw different faces.</summary>
    public const string EmojiVersion = "1.3.0";

    public static int Main(string[] args)
    {
        var options = Options.Parse(args, out var error);
        if (options is null)
        {
            // A null result without error text counts as a plain request for usage and exits with
            // 0; a parse error is printed first and exits with 2.
            if (!string.IsNullOrEmpty(error))
            {
                Console.Error.WriteLine($"error: {error}");
            }

            Console.Error.WriteLine(Options.Usage);
            return string.IsNullOrEmpty(error) ? 0 : 2;
        }

        try
        {
            return Run(options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or JsonException)
        {
            // File, access, data and JSON errors end here as one line and exit code 1; other
            // exception types pass the filter and escape.
            Console.Error.WriteLine($"error: {e.Message}");
            return 1;
        }
    }

    private static int Run(Options options)
    {
        var version = EmojiPackageVersion(options.Emoji);
        if (version != EmojiVersion)
        {
            Console.Error.WriteLine($"warning: fluentui-emoji {version ?? "(version unknown)"} found; the committed art was made from {EmojiVersion}");
        }

        using var emoji = new EmojiLibrary(options.Emoji);
        if (!FontKit.Install(options.FontsRoot, options.FontsOut, Console.Out))
        {
            return 1;
        }

        // Must be read before Manifest.Write replaces the list in the same folder, or the stale
        // check below would compare the new list with itself.
        var previous = Manifest.ReadPaths(options.Out);
        var writer = new ArtWriter(options.Out);
        SkinArt.Generate(writer, emoji);
        BoardArt.Generate(writer);
        FxArt.Generate(writer);
        UiArt.Generate(writer);
        ShopArt.Generate(writer);
        IconArt.Generate(writer, emoji);
        WorldArt.Generate(writer, emoji);
        CopyEmojiLicence(options.Emoji, options.Out);

        // Only after every picture is written: a failed run must not leave the content half deleted.
        var written = writer.Entries.Select(e => e.Path).ToHashSet(StringComparer.Ordinal);
        foreach (var stale in previous.Where(p => !written.Contains(p)))
        {
            File.Delete(Path.Combine(options.Out, stale));
            Console.WriteLine($"art: removed {stale}, no longer made");
        }

        Manifest.Write(options.Out, writer.Entries, $"fluentui-emoji {version ?? "unknown"}: {string.Join(", ", emoji.Used.Order(StringComparer.Ordinal))}");
        Console.WriteLine($"art: {writer.Entries.Count} pictures, {writer.TotalBytes / 1024} KiB, in {options.Out}");

        if (options.Preview is not null)
        {
            PreviewSheet.Write(options.Out, options.FontsOut, options.Preview);
            Console.WriteLine($"preview: contact sheets and mock boards in {options.Preview}");
        }

        return 0;
    }

    /// <summary>The MIT notice must travel with the pictures made from the package.</summary>
    private static void CopyEmojiLicence(string folder, string outDir)
    {
        var licence = new[] { Path.Combine(folder, "LICENSE"), Path.Combine(folder, "..", "..", "LICENSE") }.FirstOrDefault(File.Exists)
            ?? throw new FileNotFoundException($"the fluentui-emoji package's LICENSE was not found beside {folder}");
        File.Copy(licence, Path.Combine(outDir, "LICENSE-fluentui-emoji.txt"), true);
    }

    private static string? EmojiPackageVersion(string folder)
    {
        foreach (var candidate in new[] { Path.Combine(folder, "package.json"), Path.Combine(folder, "..", "..", "package.json") })
        {
            if (File.Exists(candidate))
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(candidate));
                // The first package.json found settles the answer: if it has no version property
                // the result is null and the second candidate is not tried. Run then warns and
                // carries on.
                return doc.RootElement.TryGetProperty("version", out var v) ? v.GetString() : null;
            }
        }

        return null;
    }
}
