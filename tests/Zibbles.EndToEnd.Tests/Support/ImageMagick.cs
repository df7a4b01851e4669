using System.Globalization;
using Xunit;
using Zibbles.Testing;

namespace Zibbles.EndToEnd.Tests.Support;

/// <summary>Reads what the X server shows, through ImageMagick's import.</summary>
internal static class ImageMagick
{
    public static void Require() =>
        Tool.Require("import", "ImageMagick: apt-get install imagemagick");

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

    /// <summary>The screen area of <paramref name="window"/>, as an 8-bit RGB PNG.</summary>
    public static PngImage CaptureWindow(string display, WindowGeometry window)
    {
        string crop = string.Create(CultureInfo.InvariantCulture, $"{window.Width}x{window.Height}+{window.X}+{window.Y}");
        ToolResult r = X11.Run(display, "import", "-window", "root", "-crop", crop, "+repage", "png24:-");
        Assert.True(r.ExitCode == 0, $"import failed: {r.Error}");
        return PngImage.Decode(r.Output);
    }
}
