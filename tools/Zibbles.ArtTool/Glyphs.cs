/*
 * Builds icon outlines as paths in a 128-unit box, without choosing a colour; the caller supplies
 * the paint and disposes the returned path. Several shapes are made of overlapping contours that
 * run in the same direction, so the default winding fill joins them into one silhouette.
 * SpeakerWaves draws straight to the canvas instead, because its open arcs need a stroke paint.
 */
using SkiaSharp;

namespace Zibbles.ArtTool;

/// <summary>White icon shapes for buttons, each in a 128 x 128 box.</summary>
public static class Glyphs
{
    public static SKPath Gear()
    {
        const float C = 64;
        using var b = new SKPathBuilder();
        const int Teeth = 8;
        for (var i = 0; i < Teeth; i++)
        {
            var a0 = i * 2 * MathF.PI / Teeth;
            var step = 2 * MathF.PI / Teeth;
            // Four corners per tooth: with a step of 45 degrees, the base sits 14.4 degrees either
            // side of the tooth's middle at radius 40, and the tip 8.1 degrees either side at
            // radius 52.
            float[] angles = [a0 - (step * 0.32f), a0 - (step * 0.18f), a0 + (step * 0.18f), a0 + (step * 0.32f)];
            float[] radii = [40, 52, 52, 40];
            for (var k = 0; k < 4; k++)
            {
                var p = new SKPoint(C + (radii[k] * MathF.Cos(angles[k])), C + (radii[k] * MathF.Sin(angles[k])));
                // Just the very first corner starts the contour; the other 31 continue it, and the
                // valleys are the straight lines between teeth.
                if (i == 0 && k == 0)
                {
                    b.MoveTo(p);
                }
                else
                {
                    b.LineTo(p);
                }
            }
        }

        b.Close();
        // The circle runs against the direction of the teeth, so the windings cancel and it
        // becomes a hole.
        b.AddCircle(C, C, 17, SKPathDirection.CounterClockwise);
        return b.Detach();
    }

    public static SKPath Play()
    {
        using var b = new SKPathBuilder();
        b.MoveTo(44, 26);
        b.QuadTo(36, 22, 36, 32);
        b.LineTo(36, 96);
        b.QuadTo(36, 106, 44, 102);
        b.LineTo(100, 70);
        b.QuadTo(106, 64, 100, 58);
        b.Close();
        return b.Detach();
    }

    public static SKPath Skip()
    {
        using var b = new SKPathBuilder();
        b.AddPoly([new(22, 30), new(62, 64), new(22, 98)], true);
        // Starts at x 58, inside the first triangle's tip at 62, so the two arrows join.
        b.AddPoly([new(58, 30), new(98, 64), new(58, 98)], true);
        b.AddRoundRect(new SKRect(96, 30, 110, 98), 5, 5, SKPathDirection.Clockwise);
        return b.Detach();
    }

    public static SKPath Music()
    {
        using var b = new SKPathBuilder();
        b.AddOval(new SKRect(22, 80, 54, 104), SKPathDirection.Clockwise);
        b.AddOval(new SKRect(70, 70, 102, 94), SKPathDirection.Clockwise);
        b.AddRect(new SKRect(44, 30, 54, 92), SKPathDirection.Clockwise);
        b.AddRect(new SKRect(92, 20, 102, 82), SKPathDirection.Clockwise);
        b.AddPoly([new(44, 30), new(102, 18), new(102, 36), new(44, 48)], true);
        return b.Detach();
    }

    public static SKPath Speaker()
    {
        using var b = new SKPathBuilder();
        b.AddRoundRect(new SKRect(18, 46, 44, 82), 4, 4, SKPathDirection.Clockwise);
        b.AddPoly([new(38, 46), new(70, 22), new(70, 106), new(38, 82)], true);
        return b.Detach();
    }

    public static void SpeakerWaves(SKCanvas c, SKPaint stroke)
    {
        // Starting at -50 and sweeping 100 centres the arc on the rightward direction; both ovals
        // are centred on y 64.
        c.DrawArc(new SKRect(62, 44, 94, 84), -50, 100, false, stroke);
        c.DrawArc(new SKRect(62, 28, 112, 100), -50, 100, false, stroke);
    }

    public static SKPath Lock()
    {
        using var b = new SKPathBuilder();
        b.AddRoundRect(new SKRect(28, 58, 100, 110), 12, 12, SKPathDirection.Clockwise);
        return b.Detach();
    }
}
