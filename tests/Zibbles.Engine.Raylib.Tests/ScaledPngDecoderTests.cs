using Raylib_cs;
using Xunit;
using Zibbles.Testing;
using RL = Raylib_cs.Raylib;

namespace Zibbles.Engine.Raylib.Tests;

/// <summary>
/// Our PNG reader against raylib's own decoder (stb_image): byte for byte at full size, and at smaller sizes against
/// the alpha-weighted average of the area each pixel covers, worked out here from raylib's full decode.
/// </summary>
public sealed unsafe class ScaledPngDecoderTests
{
    public static TheoryData<string> ContentPictures => new()
    {
        "art/worlds/island/land.png", // a backdrop, opaque
        "art/skins/Bear.png", // transparent corners, every row filter
        "art/ui/button_green.png",
        "art/fx/sparkle.png",
    };

    [Theory]
    [MemberData(nameof(ContentPictures))]
    public void AtFullSizeEveryPixelIsRaylibs(string key)
    {
        string path = Path.Combine(RepoContent.Dir, key);
        (byte[] expected, int w, int h) = RaylibPixels(path);

        byte[] actual = Decode(path, w, h, out bool opaque);

        Assert.Equal(expected, actual);
        Assert.Equal(AllOpaque(expected), opaque);
    }

    [Theory]
    [InlineData(64, 48, 32, 24, true)] // exactly half: 2 x 2 boxes
    [InlineData(100, 60, 37, 23, true)] // pixels straddling source pixels
    [InlineData(90, 160, 89, 159, false)] // barely smaller: weights near 0 and 1
    [InlineData(33, 7, 1, 1, false)] // everything into one pixel
    public void ASmallerPictureAveragesTheAreaEachPixelCovers(int w, int h, int ow, int oh, bool rgb)
    {
        using var dir = new TempFolder();
        string path = Path.Combine(dir.Path, "noise.png");
        WriteNoise(path, w, h, rgb);
        (byte[] full, _, _) = RaylibPixels(path);

        byte[] actual = Decode(path, ow, oh, out _);

        byte[] expected = AreaAverage(full, w, h, ow, oh);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.True(Math.Abs(expected[i] - actual[i]) <= 1, $"byte {i} (pixel {i / 4 % ow},{i / 4 / ow}): {actual[i]}, expected {expected[i]}");
        }
    }

    [Fact]
    public void TheColourOfInvisiblePixelsDoesNotBleedIntoTheEdge()
    {
        using var dir = new TempFolder();
        string path = Path.Combine(dir.Path, "edge.png");
        // Left half invisible red, right half opaque blue: the shrunk edge is blue, half transparent.
        var px8 = new byte[8 * 4 * 4];
        for (int i = 0; i < px8.Length; i += 4)
        {
            bool right = i / 4 % 8 >= 4;
            px8[i] = right ? (byte)0 : (byte)255;
            px8[i + 2] = right ? (byte)255 : (byte)0;
            px8[i + 3] = right ? (byte)255 : (byte)0;
        }

        Export(px8, 8, 4, PixelFormat.UncompressedR8G8B8A8, path);

        byte[] px = Decode(path, 3, 1, out bool opaque);

        Assert.False(opaque);
        Assert.Equal<byte>([0, 0, 255, 128], px.AsSpan(4, 4).ToArray());
        Assert.Equal<byte>([0, 0, 0, 0], px.AsSpan(0, 4).ToArray());
    }

    public static TheoryData<int, byte, string> Declined => new()
    {
        { 24, 16, "16 bits a channel" },
        { 25, 3, "a palette" },
        { 25, 0, "grey" },
        { 28, 1, "interlaced" },
    };

    [Theory]
    [MemberData(nameof(Declined))]
    public void KindsItDoesNotReadAreLeftToRaylib(int headerOffset, byte value, string kind)
    {
        using var dir = new TempFolder();
        string path = Path.Combine(dir.Path, "kind.png");
        WriteNoise(path, 8, 8, rgb: false);
        byte[] bytes = File.ReadAllBytes(path);
        bytes[headerOffset] = value;
        File.WriteAllBytes(path, bytes);

        Assert.False(ScaledPngDecoder.TryDecode(path, 8, 8, out _, out _), kind);
    }

    [Theory]
    [InlineData(0.5)] // inside the pixels
    [InlineData(0.98)] // inside the last chunk's checksum
    public void ADamagedFileThrowsInsteadOfInventingPixels(double keep)
    {
        using var dir = new TempFolder();
        string path = Path.Combine(dir.Path, "cut.png");
        WriteNoise(path, 40, 40, rgb: false);
        byte[] bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes[..(int)(bytes.Length * keep)]);

        Assert.ThrowsAny<IOException>(() => ScaledPngDecoder.TryDecode(path, 40, 40, out _, out _));
    }

    private static byte[] Decode(string path, int w, int h, out bool opaque)
    {
        Assert.True(ScaledPngDecoder.TryDecode(path, w, h, out Image image, out opaque));
        try
        {
            Assert.Equal((w, h, PixelFormat.UncompressedR8G8B8A8), (image.Width, image.Height, image.Format));
            return new ReadOnlySpan<byte>(image.Data, w * h * 4).ToArray();
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private static (byte[] Pixels, int Width, int Height) RaylibPixels(string path)
    {
        Image image = RL.LoadImage(path);
        Assert.True(RL.IsImageValid(image), path);
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        byte[] px = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        (int w, int h) = (image.Width, image.Height);
        RL.UnloadImage(image);
        return (px, w, h);
    }

    /// <summary>Gradients with some noise: neighbours predict each other, so the PNG writer picks every row filter.</summary>
    private static void WriteNoise(string path, int w, int h, bool rgb)
    {
        var random = new Random((w * 31) + h);
        int channels = rgb ? 3 : 4;
        var px = new byte[w * h * channels];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = ((y * w) + x) * channels;
                px[i] = (byte)(x * 255 / w);
                px[i + 1] = (byte)(y * 255 / h);
                px[i + 2] = (byte)random.Next(0, 24);
                if (!rgb)
                {
                    px[i + 3] = (byte)((x + y) * 255 / (w + h));
                }
            }
        }

        Export(px, w, h, rgb ? PixelFormat.UncompressedR8G8B8 : PixelFormat.UncompressedR8G8B8A8, path);
    }

    private static void Export(byte[] pixels, int w, int h, PixelFormat format, string path)
    {
        byte* data = (byte*)RL.MemAlloc((uint)pixels.Length);
        pixels.CopyTo(new Span<byte>(data, pixels.Length));
        var image = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = format };
        Assert.True(RL.ExportImage(image, path));
        RL.UnloadImage(image);
    }

    /// <summary>Each output pixel integrates the source over its rectangle: colour weighted by alpha times covered area.</summary>
    private static byte[] AreaAverage(byte[] src, int w, int h, int ow, int oh)
    {
        var result = new byte[ow * oh * 4];
        double sx = (double)w / ow, sy = (double)h / oh;
        for (int oy = 0; oy < oh; oy++)
        {
            for (int ox = 0; ox < ow; ox++)
            {
                double a = 0, r = 0, g = 0, b = 0;
                for (int y = (int)(oy * sy); y < Math.Min(h, Math.Ceiling((oy + 1) * sy)); y++)
                {
                    double cy = Math.Min(y + 1, (oy + 1) * sy) - Math.Max(y, oy * sy);
                    for (int x = (int)(ox * sx); x < Math.Min(w, Math.Ceiling((ox + 1) * sx)); x++)
                    {
                        double cover = cy * (Math.Min(x + 1, (ox + 1) * sx) - Math.Max(x, ox * sx));
                        int i = ((y * w) + x) * 4;
                        double alpha = src[i + 3] * cover;
                        a += alpha;
                        r += src[i] * alpha;
                        g += src[i + 1] * alpha;
                        b += src[i + 2] * alpha;
                    }
                }

                int o = ((oy * ow) + ox) * 4;
                if (a > 0)
                {
                    result[o] = (byte)Math.Round(r / a);
                    result[o + 1] = (byte)Math.Round(g / a);
                    result[o + 2] = (byte)Math.Round(b / a);
                    result[o + 3] = (byte)Math.Round(a / (sx * sy));
                }
            }
        }

        return result;
    }

    private static bool AllOpaque(byte[] rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 255)
            {
                return false;
            }
        }

        return true;
    }
}
