/*
 * Copies font files and their licences from an unpacked package tree into an output folder, and
 * checks that the regular faces together have a glyph for each character in Required. Install
 * starts from the full set of required code points, Copy narrows it with what each regular face
 * covers, and the fallback family is copied only if something is left over. Missing or unreadable
 * inputs are logged and returned as false, while other file errors still throw. Files copied
 * before a failure stay in the output folder.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text;
using SkiaSharp;

namespace Zibbles.ArtTool;

/// <summary>Copies the game's fonts and their licence from an unpacked Debian package tree, and proves their coverage.</summary>
public static class FontKit
{
    /// <summary>Every character the seven languages need, plus the typography the texts use.</summary>
    public const string Required =
        " !\"#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\\]^_`abcdefghijklmnopqrstuvwxyz{|}~" +
        "ÁÉÍÓÚÜÑáéíóúüñ¿¡" +
        "ÄÖÜäöüß" +
        "ÀÂÆÇÈÉÊËÎÏÔŒÙÛŸàâæçèéêëîïôœùûÿ«»" +
        "ÃÕÂÊÔãõâêô" +
        "ÌÒìò" +
        "АБВГДЕЁЖЗИЙКЛМНОПРСТУФХЦЧШЩЪЫЬЭЮЯабвгдеёжзийклмнопрстуфхцчшщъыьэюя" +
        "€–—…“”‘’„•×";

    /// <summary>
    /// Folder and Licence are relative to the package root; Package is only quoted in the message
    /// about a missing file.
    /// </summary>
    private static readonly (string Package, string Folder, string[] Files, string Licence)[] Families =
    [
        ("fonts-comfortaa", "usr/share/fonts/truetype/comfortaa", ["Comfortaa-Regular.ttf", "Comfortaa-Bold.ttf"], "usr/share/doc/fonts-comfortaa/OFL.txt.gz"),
    ];

    private static readonly (string Package, string Folder, string[] Files, string Licence) Fallback =
        ("fonts-dejavu-core", "usr/share/fonts/truetype/dejavu", ["DejaVuSans.ttf", "DejaVuSans-Bold.ttf"], "usr/share/doc/fonts-dejavu-core/copyright");

    /// <summary>Returns false, having said why, when a font is missing or a needed glyph is absent from every font shipped.</summary>
    public static bool Install(string packageRoot, string outDir, TextWriter log)
    {
        Directory.CreateDirectory(outDir);
        // Begins as everything required and can only shrink, so at any moment it holds what no
        // regular face has covered so far.
        var missing = new HashSet<int>(Codepoints(Required));
        foreach (var family in Families)
        {
            if (!Copy(packageRoot, outDir, family, "OFL.txt", log, missing))
            {
                return false;
            }
        }

        if (missing.Count > 0)
        {
            log.WriteLine($"fonts: Comfortaa lacks {Describe(missing)}; adding DejaVu Sans as fallback");
            // The same set goes in again, so what remains afterwards is absent from both families.
            if (!Copy(packageRoot, outDir, Fallback, "DejaVu-LICENSE.txt", log, missing))
            {
                return false;
            }
        }

        if (missing.Count > 0)
        {
            log.WriteLine($"fonts: no shipped font has {Describe(missing)}");
            return false;
        }

        return true;
    }

    /// <summary>
    /// Handles one file at a time: find, load, measure, copy. The licence comes last, so a missing
    /// one returns false after the fonts are already in place.
    /// </summary>
    private static bool Copy(string root, string outDir, (string Package, string Folder, string[] Files, string Licence) family, string licenceName, TextWriter log, HashSet<int> missing)
    {
        foreach (var file in family.Files)
        {
            var source = Path.Combine(root, family.Folder, file);
            if (!File.Exists(source))
            {
                log.WriteLine($"fonts: {source} not found; install or unpack the Debian package {family.Package}");
                return false;
            }

            using var typeface = SKTypeface.FromFile(source);
            if (typeface is null)
            {
                log.WriteLine($"fonts: {source} is not a readable font");
                return false;
            }

            var lacking = Lacking(typeface, Required);
            log.WriteLine(lacking.Count == 0
                ? $"fonts: {file} covers all {Codepoints(Required).Count} required characters"
                : $"fonts: {file} lacks {Describe(lacking)}");
            // The regular face decides the fallback; bold is only for headings.
            if (!file.Contains("Bold", StringComparison.Ordinal))
            {
                // Intersecting keeps a character only if this face lacks it too: with Ж and €
                // still missing and a face lacking just €, only € stays.
                missing.IntersectWith(lacking);
            }

            File.Copy(source, Path.Combine(outDir, file), true);
        }

        var licence = Path.Combine(root, family.Licence);
        if (!File.Exists(licence))
        {
            log.WriteLine($"fonts: licence {licence} not found");
            return false;
        }

        // The licence is decoded and written again as UTF-8 without a byte order mark, so a
        // gzipped source ends up as plain text.
        File.WriteAllText(Path.Combine(outDir, licenceName), ReadText(licence), new UTF8Encoding(false));
        return true;
    }

    public static List<int> Lacking(SKTypeface typeface, string text)
    {
        var result = new List<int>();
        using var font = new SKFont(typeface);
        foreach (var cp in Codepoints(text))
        {
            if (!font.ContainsGlyph(cp))
            {
                result.Add(cp);
            }
        }

        return result;
    }

    /// <summary>
    /// Lists distinct code points in order of first appearance. Required repeats letters such as Ü
    /// and Ô across its languages, so the logged count is smaller than the string's length.
    /// </summary>
    private static List<int> Codepoints(string text)
    {
        var result = new List<int>();
        // A surrogate pair fills two chars, so the index steps over both; stopping on the second
        // half would make ConvertToUtf32 throw.
        for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            var cp = char.ConvertToUtf32(text, i);
            if (!result.Contains(cp))
            {
                result.Add(cp);
            }
        }

        return result;
    }

    /// <summary>
    /// Shows each character with its number padded to at least four hex digits, for example Ж
    /// (U+0416).
    /// </summary>
    private static string Describe(IEnumerable<int> codepoints) =>
        string.Join(' ', codepoints.Select(cp => $"{char.ConvertFromUtf32(cp)} (U+{cp.ToString("X4", CultureInfo.InvariantCulture)})"));

    private static string ReadText(string path)
    {
        if (!path.EndsWith(".gz", StringComparison.Ordinal))
        {
            return File.ReadAllText(path);
        }

        using var file = File.OpenRead(path);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var reader = new StreamReader(gzip, Encoding.UTF8);
        return reader.ReadToEnd();
    }
}
