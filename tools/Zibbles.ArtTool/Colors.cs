/*
 * Parses hex colours and blends them channel by channel on the stored sRGB bytes. Lighten and
 * Darken pass Mix a white or black carrying the input's own alpha, so shading leaves transparency
 * unchanged.
 */
using System.Globalization;
using SkiaSharp;

namespace Zibbles.ArtTool;

/// <summary>Colour arithmetic in plain sRGB; good enough for shading flat art.</summary>
public static class Colors
{
    public static SKColor Hex(string hex)
    {
        var s = hex.TrimStart('#');
        var v = uint.Parse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        // Six digits leave the top byte zero, so opaque alpha is ORed in: FF9E62 becomes FFFF9E62.
        // Eight digits are read as AARRGGBB.
        return s.Length == 8 ? new SKColor(v) : new SKColor(v | 0xFF000000u);
    }

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        static byte L(byte x, byte y, float t) => (byte)Math.Clamp(MathF.Round(x + ((y - x) * t)), 0, 255);
        return new SKColor(L(a.Red, b.Red, t), L(a.Green, b.Green, t), L(a.Blue, b.Blue, t), L(a.Alpha, b.Alpha, t));
    }

    public static SKColor Lighten(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);

    public static SKColor Darken(SKColor c, float t) => Mix(c, SKColors.Black.WithAlpha(c.Alpha), t);

    public static SKColor Alpha(SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(MathF.Round(a * 255f), 0, 255));
}
