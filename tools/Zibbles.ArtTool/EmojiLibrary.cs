using SkiaSharp;
using Svg.Skia;

namespace Zibbles.ArtTool;

/// <summary>The flat Fluent emoji SVGs, loaded once by name and drawn into any rectangle.</summary>
public sealed class EmojiLibrary : IDisposable
{
    private readonly string _folder;
    private readonly Dictionary<string, SKSvg> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SKRect> _bounds = new(StringComparer.Ordinal);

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

    /// <summary>
    /// The smallest square, in SVG units, centred on what the emoji actually paints and holding all of it
    /// within its inscribed circle: many emoji leave part of their square empty, and a ball is round, so
    /// fitting this square keeps a car as central and as far from the rim as a face.
    /// </summary>
    public SKRect ContentCircle(string name)
    {
        if (_bounds.TryGetValue(name, out var known))
        {
            return known;
        }

        const int Probe = 256;
        var picture = Picture(name);
        var cull = picture.CullRect;
        using var surface = new Surface(Probe, Probe);
        var scale = Probe / Math.Max(cull.Width, cull.Height);
        surface.Canvas.Scale(scale);
        surface.Canvas.Translate(-cull.Left, -cull.Top);
        surface.Canvas.DrawPicture(picture);
        surface.Canvas.Flush();
        var pixels = surface.Bitmap.GetPixelSpan();
        int minX = Probe, minY = Probe, maxX = -1, maxY = -1;
        for (var i = 0; i < Probe * Probe; i++)
        {
            if (pixels[(i * 4) + 3] > 8)
            {
                int x = i % Probe, y = i / Probe;
                (minX, maxX, minY, maxY) = (Math.Min(minX, x), Math.Max(maxX, x), Math.Min(minY, y), Math.Max(maxY, y));
            }
        }

        if (maxX < 0)
        {
            return _bounds[name] = cull;
        }

        float cx = (minX + maxX + 1) / 2f, cy = (minY + maxY + 1) / 2f, r2 = 0;
        for (var i = 0; i < Probe * Probe; i++)
        {
            if (pixels[(i * 4) + 3] > 8)
            {
                float dx = (i % Probe) + 0.5f - cx, dy = (i / Probe) + 0.5f - cy;
                r2 = Math.Max(r2, (dx * dx) + (dy * dy));
            }
        }

        var r = (MathF.Sqrt(r2) + 1f) / scale;
        var centre = new SKPoint(cull.Left + (cx / scale), cull.Top + (cy / scale));
        return _bounds[name] = new SKRect(centre.X - r, centre.Y - r, centre.X + r, centre.Y + r);
    }

    /// <summary>Draws the emoji (or the part of it inside <paramref name="source"/>, in SVG units) fitted and centred in dest.</summary>
    public void Draw(SKCanvas canvas, string name, SKRect dest, SKRect? source = null, float rotationDegrees = 0, bool clip = false)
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
        if (clip)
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
