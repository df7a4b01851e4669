using System.Globalization;
using Xunit;

namespace Zibbles.EndToEnd.Tests.Support;

/// <summary>Reads what the X server shows, through ImageMagick's import.</summary>
internal static class ImageMagick
{
    public static void Require() =>
        Assert.SkipUnless(Tool.Exists("import"), "ImageMagick's import is not installed (apt-get install imagemagick)");

    /// <summary>The screen area of <paramref name="window"/>, as an 8-bit RGB PNG.</summary>
    /// <summary>Captures until two captures in a row agree, so fades and the first scenery load are over.</summary>
    public static PngImage CaptureSettled(string display, WindowGeometry window, TimeSpan timeout)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        PngImage last = CaptureWindow(display, window);
        while (clock.Elapsed < timeout)
        {
            Thread.Sleep(250);
            PngImage next = CaptureWindow(display, window);
            if (next.SameAs(last) && next.UniqueColours() > 16)
            {
                return next;
            }

            last = next;
        }

        return last;
    }

    public static PngImage CaptureWindow(string display, WindowGeometry window)
    {
        string crop = string.Create(CultureInfo.InvariantCulture, $"{window.Width}x{window.Height}+{window.X}+{window.Y}");
        ToolResult r = Tool.Run("import", display, "-window", "root", "-crop", crop, "+repage", "png24:-");
        Assert.True(r.ExitCode == 0, $"import failed: {r.Error}");
        return PngImage.Decode(r.Output);
    }
}
