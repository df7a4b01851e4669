using SkiaSharp;
using Svg.Skia;

namespace Zibbles.ArtTool;

/// <summary>The flat Fluent emoji SVGs, loaded once by name and drawn into any rectangle.</summary>
public sealed class EmojiLibrary : IDisposable
{
    private readonly string _folder;
    private readonly Dictionary<string, SKSvg> _loaded = new(StringComparer.Ordinal);

    public EmojiLibrary(string folder)
    {
        _folder = Directory.Exists(Path.Combine(folder, "icons", "flat")) ? Path.Combine(folder, "icons", "flat") : folder;
        if (!File.Exists(Path.Combine(_folder, "bear.svg")))
        {
            throw new DirectoryNotFoundException($"no flat Fluent emoji SVGs in {folder} (expected bear.svg there or under icons/flat)");
        }
    }

    public IReadOnlyCollection<string> Used => _loaded.Keys;

    public SKPicture Picture(string name)
    {
        if (!_loaded.TryGetValue(name, out var svg))
        {
            var path = Path.Combine(_folder, name + ".svg");
            if (!File.Exists(path))
            {
                throw new FileNotFoundException($"emoji SVG not found: {path}");
            }

            svg = new SKSvg();
            if (svg.Load(path) is null)
            {
                throw new InvalidDataException($"emoji SVG could not be read: {path}");
            }

            _loaded[name] = svg;
        }

        return svg.Picture!;
    }

    /// <summary>Draws the emoji (or the part of it inside <paramref name="source"/>, in SVG units) fitted and centred in dest.</summary>
    public void Draw(SKCanvas canvas, string name, SKRect dest, SKRect? source = null, float rotationDegrees = 0)
    {
        var picture = Picture(name);
        var src = source ?? picture.CullRect;
        var scale = Math.Min(dest.Width / src.Width, dest.Height / src.Height);
        canvas.Save();
        canvas.Translate(dest.MidX, dest.MidY);
        if (rotationDegrees != 0)
        {
            canvas.RotateDegrees(rotationDegrees);
        }

        canvas.Scale(scale);
        canvas.Translate(-src.MidX, -src.MidY);
        if (source is not null)
        {
            canvas.ClipRect(src);
        }

        canvas.DrawPicture(picture);
        canvas.Restore();
    }

    public void Dispose()
    {
        foreach (var svg in _loaded.Values)
        {
            svg.Dispose();
        }

        _loaded.Clear();
    }
}
