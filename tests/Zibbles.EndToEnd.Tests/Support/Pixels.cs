namespace Zibbles.EndToEnd.Tests.Support;

/// <summary>Measures on a screenshot that tell one screen from another.</summary>
internal static class Pixels
{
    /// <summary>The share of pixels within <paramref name="tolerance"/> of <paramref name="rgb"/> on every channel.</summary>
    public static double ShareOf(PngImage image, (int R, int G, int B) rgb, int tolerance = 4)
    {
        int hits = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                uint p = image.Pixel(x, y);
                hits += Math.Abs((int)(p >> 24) - rgb.R) <= tolerance && Math.Abs((int)((p >> 16) & 0xFF) - rgb.G) <= tolerance
                    && Math.Abs((int)((p >> 8) & 0xFF) - rgb.B) <= tolerance ? 1 : 0;
            }
        }

        return hits / (double)(image.Width * image.Height);
    }

    /// <summary>Mean brightness, 0 (black) to 255 (white).</summary>
    public static double Brightness(PngImage image)
    {
        double sum = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                sum += Lightness(image.Pixel(x, y));
            }
        }

        return sum / (image.Width * image.Height);
    }

    /// <summary>The mean difference per channel (0 to 255) between two shots inside <paramref name="area"/>.</summary>
    public static double Difference(PngImage a, PngImage b, Box area) =>
        MeanOver(a, b, area, static (p, q) => (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B)) / 3);

    /// <summary>The share of pixels inside <paramref name="area"/> that differ clearly (by more than 48 on a channel).</summary>
    public static double ShareChanged(PngImage a, PngImage b, Box area) =>
        MeanOver(a, b, area, static (p, q) => Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B))) > 48 ? 1 : 0);

    private static double MeanOver(PngImage a, PngImage b, Box area, Func<(double R, double G, double B), (double R, double G, double B), double> measure)
    {
        double sum = 0;
        for (int y = area.Y; y < area.Y + area.Height; y++)
        {
            for (int x = area.X; x < area.X + area.Width; x++)
            {
                sum += measure(Channels(a.Pixel(x, y)), Channels(b.Pixel(x, y)));
            }
        }

        return sum / Math.Max(1, area.Width * area.Height);
    }

    /// <summary>The share of pixels at most <paramref name="factor"/> as bright in <paramref name="after"/> as before.</summary>
    public static double ShareDarkened(PngImage after, PngImage before, double factor = 0.6)
    {
        int hits = 0;
        for (int y = 0; y < after.Height; y++)
        {
            for (int x = 0; x < after.Width; x++)
            {
                hits += Lightness(after.Pixel(x, y)) <= factor * Lightness(before.Pixel(x, y)) ? 1 : 0;
            }
        }

        return hits / (double)(after.Width * after.Height);
    }

    /// <summary>
    /// How opaque a curtain of colour <paramref name="curtain"/> lies over <paramref name="under"/> in
    /// <paramref name="shot"/>, 0 to 1. Only pixels where the picture and the curtain differ clearly say anything; on
    /// each, how far the colour has moved from the picture toward the curtain. The median of those is the answer when
    /// most of them really are that blend of the two; otherwise the shot is something else and the answer is 0.
    /// </summary>
    public static double CurtainOpacity(PngImage shot, PngImage under, (int R, int G, int B) curtain)
    {
        var samples = new List<(double Opacity, double R, double G, double B, double Dr, double Dg, double Db, uint Seen)>();
        for (int y = 0; y < shot.Height; y += 2)
        {
            for (int x = 0; x < shot.Width; x += 2)
            {
                (double r, double g, double b) = Channels(under.Pixel(x, y));
                (double dr, double dg, double db) = (curtain.R - r, curtain.G - g, curtain.B - b);
                double span = (dr * dr) + (dg * dg) + (db * db);
                if (span < 80 * 80)
                {
                    continue;
                }

                uint seen = shot.Pixel(x, y);
                (double or, double og, double ob) = Channels(seen);
                samples.Add(((((or - r) * dr) + ((og - g) * dg) + ((ob - b) * db)) / span, r, g, b, dr, dg, db, seen));
            }
        }

        if (samples.Count == 0)
        {
            return 0;
        }

        samples.Sort((p, q) => p.Opacity.CompareTo(q.Opacity));
        double opacity = Math.Clamp(samples[samples.Count / 2].Opacity, 0, 1);
        int fits = 0;
        foreach ((_, double r, double g, double b, double dr, double dg, double db, uint seen) in samples)
        {
            (double or, double og, double ob) = Channels(seen);
            double off = Math.Max(Math.Abs(r + (opacity * dr) - or), Math.Max(Math.Abs(g + (opacity * dg) - og), Math.Abs(b + (opacity * db) - ob)));
            fits += off <= 24 ? 1 : 0;
        }

        return fits >= 0.8 * samples.Count ? opacity : 0;
    }

    private static double Lightness(uint p) => ((p >> 24) + ((p >> 16) & 0xFF) + ((p >> 8) & 0xFF)) / 3.0;

    private static (double R, double G, double B) Channels(uint p) => (p >> 24, (p >> 16) & 0xFF, (p >> 8) & 0xFF);
}
