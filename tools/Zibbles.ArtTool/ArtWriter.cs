/*
 * Encodes painted surfaces as PNG files under a root folder and collects what a manifest needs to
 * describe them. Save runs Encode, writes the bytes, adds to the running total and appends an
 * entry, so entries stand in save order. Encode can also be used alone, because it touches no
 * instance state.
 */
using SkiaSharp;

namespace Zibbles.ArtTool;

/// <summary>Writes the pictures under the output folder and remembers each for the manifest.</summary>
public sealed class ArtWriter
{
    // Transparent texels next to an edge get the edge's colour, so bilinear sampling in the game shows no dark fringe.
    private const int BleedPasses = 6;

    private readonly string _root;
    private readonly List<ManifestEntry> _entries = [];

    public ArtWriter(string root) => _root = root;

    public IReadOnlyList<ManifestEntry> Entries => _entries;

    public long TotalBytes { get; private set; }

    public void Save(string relativePath, Surface surface, NineSlice? border = null, params KeyValuePair<string, object>[] notes)
    {
        var path = Path.Combine(_root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var bytes = Encode(surface.Bitmap);
        File.WriteAllBytes(path, bytes);
        TotalBytes += bytes.Length;
        // The entry is added only after the write succeeded. Backslashes become slashes, so
        // manifest paths read the same on each platform.
        _entries.Add(new ManifestEntry(relativePath.Replace('\\', '/'), surface.Width, surface.Height, border, notes));
    }

    public static KeyValuePair<string, object> Note(string key, object value) => new(key, value);

    public static byte[] Encode(SKBitmap premul)
    {
        // Colour under zero alpha survives only in unpremultiplied form; premultiplied pixels
        // would lose the bled colours.
        var info = new SKImageInfo(premul.Width, premul.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var straight = new SKBitmap(info);
        if (!premul.PeekPixels().ReadPixels(straight.PeekPixels()))
        {
            throw new InvalidOperationException("could not convert pixels for encoding");
        }

        // Writes straight into the bitmap's memory, so it has to come before the pixels are
        // encoded.
        AlphaBleed.Apply(straight.GetPixelSpan(), premul.Width, premul.Height, BleedPasses);
        using var pixmap = straight.PeekPixels();
        using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
            ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }
}
