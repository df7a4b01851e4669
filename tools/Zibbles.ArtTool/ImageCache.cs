/*
 * Reads pictures under one root folder by relative path and keeps each decoded image for later
 * calls. The cache owns the images: callers share one instance per path and must not dispose it,
 * and what they hold is unusable once the cache is disposed.
 */
using SkiaSharp;

namespace Zibbles.ArtTool;

/// <summary>Written pictures read back once each, for previews and checks.</summary>
public sealed class ImageCache : IDisposable
{
    private readonly string _root;
    private readonly Dictionary<string, SKImage> _images = new(StringComparer.Ordinal);

    public ImageCache(string root) => _root = root;

    public SKImage Get(string relativePath) =>
        TryGet(relativePath) ?? throw new FileNotFoundException($"picture missing: {Path.Combine(_root, relativePath)}");

    public SKImage? TryGet(string relativePath)
    {
        if (_images.TryGetValue(relativePath, out var image))
        {
            return image;
        }

        var path = Path.Combine(_root, relativePath);
        if (!File.Exists(path))
        {
            // A miss is not remembered, so a later call checks the disk again.
            return null;
        }

        image = SKImage.FromEncodedData(path) ?? throw new InvalidDataException($"not a picture: {path}");
        _images[relativePath] = image;
        return image;
    }

    public void Dispose()
    {
        foreach (var image in _images.Values)
        {
            image.Dispose();
        }

        _images.Clear();
    }
}
