/*
 * Gives fully transparent texels near visible ones a borrowed colour, so filtering that reads
 * across an edge meets no unrelated hue. Apply marks the texels that have alpha, then grows
 * outward one ring of eight neighbours per pass, with Fill averaging the marked ones. The pixels
 * must be straight-alpha RGBA, four bytes per texel with no row padding, and are changed in place.
 */
namespace Zibbles.ArtTool;

/// <summary>Spreads edge colours into fully transparent RGBA texels, alpha left at zero.</summary>
public static class AlphaBleed
{
    public static void Apply(Span<byte> rgba, int width, int height, int passes)
    {
        var filled = new bool[width * height];
        for (var i = 0; i < filled.Length; i++)
        {
            filled[i] = rgba[(i * 4) + 3] != 0;
        }

        var next = new List<int>();
        for (var pass = 0; pass < passes; pass++)
        {
            next.Clear();
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var i = (y * width) + x;
                    if (!filled[i] && Fill(rgba, filled, width, height, x, y))
                    {
                        // Fill has already written the colour, but the texel is marked only after
                        // the scan. Marking it here would let colour run along the scan direction
                        // within one pass.
                        next.Add(i);
                    }
                }
            }

            // Nothing left to reach, or no visible texel at all, ends the work early.
            if (next.Count == 0)
            {
                return;
            }

            foreach (var i in next)
            {
                filled[i] = true;
            }
        }
    }

    private static bool Fill(Span<byte> rgba, bool[] filled, int width, int height, int x, int y)
    {
        int r = 0, g = 0, b = 0, n = 0;
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if ((dx == 0 && dy == 0) || nx < 0 || ny < 0 || nx >= width || ny >= height)
                {
                    continue;
                }

                var j = (ny * width) + nx;
                if (!filled[j])
                {
                    continue;
                }

                r += rgba[j * 4];
                g += rgba[(j * 4) + 1];
                b += rgba[(j * 4) + 2];
                n++;
            }
        }

        if (n == 0)
        {
            return false;
        }

        // Integer division truncates, so reds of 255 and 0 average to 127. The alpha byte stays
        // zero.
        var k = ((y * width) + x) * 4;
        rgba[k] = (byte)(r / n);
        rgba[k + 1] = (byte)(g / n);
        rgba[k + 2] = (byte)(b / n);
        return true;
    }
}
