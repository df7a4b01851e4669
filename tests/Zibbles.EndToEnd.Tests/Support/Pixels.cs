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
                uint p = image.Pixel(x, y);
                sum += ((p >> 24) + ((p >> 16) & 0xFF) + ((p >> 8) & 0xFF)) / 3.0;
            }
        }

        return sum / (image.Width * image.Height);
    }

    /// <summary>
    /// How opaque a curtain of colour <paramref name="curtain"/> lies over <paramref name="under"/> in
    /// <paramref name="shot"/>, 0 to 1: per pixel, how far the colour has moved from the picture toward the curtain,
    /// the median over the pixels where the two differ clearly (balls that moved meanwhile do not count).
    /// </summary>
    public static double CurtainOpacity(PngImage shot, PngImage under, (int R, int G, int B) curtain)
    {
        var opacities = new List<double>();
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

                (double or, double og, double ob) = Channels(shot.Pixel(x, y));
                opacities.Add((((or - r) * dr) + ((og - g) * dg) + ((ob - b) * db)) / span);
            }
        }

        opacities.Sort();
        return opacities.Count == 0 ? 0 : opacities[opacities.Count / 2];
    }

    private static (double R, double G, double B) Channels(uint p) => (p >> 24, (p >> 16) & 0xFF, (p >> 8) & 0xFF);
}
