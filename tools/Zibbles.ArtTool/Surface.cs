/*
 * Pairs a bitmap with the canvas that draws into it, so a generator can paint and then hand both
 * on as one disposable object.
 */
using SkiaSharp;

namespace Zibbles.ArtTool;

/// <summary>A premultiplied RGBA bitmap with a canvas on it, cleared to transparent.</summary>
public sealed class Surface : IDisposable
{
    public Surface(int width, int height)
    {
        Width = width;
        Height = height;
        Bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        Canvas = new SKCanvas(Bitmap);
        Canvas.Clear(SKColors.Transparent);
    }

    public int Width { get; }

    public int Height { get; }

    public SKBitmap Bitmap { get; }

    public SKCanvas Canvas { get; }

    /// <summary>
    /// Flushes first, so that drawing still pending on the canvas reaches the bitmap before the
    /// image is made from it.
    /// </summary>
    public SKImage Snapshot()
    {
        Canvas.Flush();
        return SKImage.FromBitmap(Bitmap);
    }

    public void Dispose()
    {
        Canvas.Dispose();
        Bitmap.Dispose();
    }
}
