using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zibbles.App;

/// <summary>Draws a zibble face into a PNG so the test pattern has a large texture to shrink, with no art shipped.</summary>
internal static class TestPatternArt
{
    public const int Size = 256;

    public static string WriteBall(string dir)
    {
        string path = Path.Combine(dir, "test-pattern-ball.png");
        Image image = RL.GenImageColor(Size, Size, new Raylib_cs.Color(0, 0, 0, 0));
        try
        {
            const int c = Size / 2;
            RL.ImageDrawCircle(ref image, c, c, c - 4, new Raylib_cs.Color(46, 160, 90, 255));
            RL.ImageDrawCircle(ref image, c - 20, c - 24, c - 40, new Raylib_cs.Color(92, 214, 128, 255));
            RL.ImageDrawCircle(ref image, c - 38, c - 16, 22, Raylib_cs.Color.White);
            RL.ImageDrawCircle(ref image, c + 38, c - 16, 22, Raylib_cs.Color.White);
            RL.ImageDrawCircle(ref image, c - 34, c - 12, 10, Raylib_cs.Color.Black);
            RL.ImageDrawCircle(ref image, c + 42, c - 12, 10, Raylib_cs.Color.Black);
            RL.ImageDrawRectangle(ref image, c - 36, c + 40, 72, 10, new Raylib_cs.Color(30, 60, 40, 255));
            if (!RL.ExportImage(image, path))
            {
                throw new IOException($"cannot write {path}");
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }

        return path;
    }
}
