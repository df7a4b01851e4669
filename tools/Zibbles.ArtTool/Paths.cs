/*
 * Builds outlines for the painters, each through a temporary builder whose finished path is
 * detached and handed over. The caller owns the returned path and disposes it. Smooth does the
 * curve work, and Ground wraps an open curve from it into a fillable band.
 */
using SkiaSharp;

namespace Zibbles.ArtTool;

/// <summary>Path shapes shared by the painters.</summary>
public static class Paths
{
    /// <summary>A tube outline: straight sides from the top down into a half-circle bottom.</summary>
    public static SKPath Tube(float left, float top, float right, float bottom)
    {
        var r = (right - left) / 2f;
        using var b = new SKPathBuilder();
        b.MoveTo(left, top);
        b.LineTo(left, bottom - r);
        // Angles grow clockwise on screen, so starting at 180 and sweeping -180 goes from the left
        // side through the bottom to the right. Passing false continues the outline instead of
        // starting a new one.
        b.ArcTo(new SKRect(left, bottom - (2 * r), right, bottom), 180, -180, false);
        b.LineTo(right, top);
        b.Close();
        return b.Detach();
    }

    public static SKPath Star(float cx, float cy, int points, float outer, float inner, float rotationDegrees = -90f)
    {
        using var b = new SKPathBuilder();
        // Outer and inner corners alternate, 180 / points degrees apart: five points give ten
        // corners at steps of 36, the first pointing up by default.
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = (rotationDegrees + (i * 180f / points)) * MathF.PI / 180f;
            var p = new SKPoint(cx + (r * MathF.Cos(a)), cy + (r * MathF.Sin(a)));
            if (i == 0)
            {
                b.MoveTo(p);
            }
            else
            {
                b.LineTo(p);
            }
        }

        b.Close();
        return b.Detach();
    }

    /// <summary>A twinkle: points joined by inward-curving edges.</summary>
    public static SKPath Twinkle(float cx, float cy, int points, float outer, float pinch)
    {
        using var b = new SKPathBuilder();
        for (var i = 0; i < points; i++)
        {
            var a = ((i * 360f / points) - 90f) * MathF.PI / 180f;
            // The next angle is left unwrapped, so the last tip lands back on the first while the
            // midpoint stays between the two. Wrapping it would throw the last control point to
            // the wrong side.
            var a2 = (((i + 1) * 360f / points) - 90f) * MathF.PI / 180f;
            var p = new SKPoint(cx + (outer * MathF.Cos(a)), cy + (outer * MathF.Sin(a)));
            var q = new SKPoint(cx + (outer * MathF.Cos(a2)), cy + (outer * MathF.Sin(a2)));
            var mid = (a + a2) / 2f;
            // Edges bend inward only while pinch is below the cosine of 180 / points, about 0.71
            // for four points.
            var c = new SKPoint(cx + (outer * pinch * MathF.Cos(mid)), cy + (outer * pinch * MathF.Sin(mid)));
            if (i == 0)
            {
                b.MoveTo(p);
            }

            b.QuadTo(c, q);
        }

        b.Close();
        return b.Detach();
    }

    public static SKPath Polygon(params SKPoint[] points)
    {
        using var b = new SKPathBuilder();
        b.AddPoly(points, true);
        return b.Detach();
    }

    /// <summary>A closed smooth curve through the points (Catmull-Rom turned into cubic segments).</summary>
    public static SKPath Smooth(IReadOnlyList<SKPoint> points, bool closed)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(points[0]);
        var n = points.Count;
        // An open curve has one segment fewer and stops at the last point. The list must hold at
        // least one point.
        var segments = closed ? n : n - 1;
        for (var i = 0; i < segments; i++)
        {
            // Closed curves wrap around for their neighbours, while open ones repeat the end
            // point.
            var p0 = points[closed ? (i - 1 + n) % n : Math.Max(i - 1, 0)];
            var p1 = points[i];
            var p2 = points[(i + 1) % n];
            var p3 = points[closed ? (i + 2) % n : Math.Min(i + 2, n - 1)];
            // Dividing by 6 turns the neighbours' distance into cubic handles. For open points at
            // x 0, 60 and 120, the first segment gets handles at 10 and 40.
            var c1 = new SKPoint(p1.X + ((p2.X - p0.X) / 6f), p1.Y + ((p2.Y - p0.Y) / 6f));
            var c2 = new SKPoint(p2.X - ((p3.X - p1.X) / 6f), p2.Y - ((p3.Y - p1.Y) / 6f));
            b.CubicTo(c1, c2, p2);
        }

        if (closed)
        {
            b.Close();
        }

        return b.Detach();
    }

    /// <summary>A band whose top edge follows a smooth curve across the width, filled down to bottom.</summary>
    public static SKPath Ground(float width, float bottom, IReadOnlyList<SKPoint> topEdge)
    {
        using var b = new SKPathBuilder();
        using var curve = Smooth(topEdge, false);
        // The sides and bottom lie 10 pixels outside the area, so only the top edge shows. The top
        // points must run from left to right.
        b.MoveTo(-10, bottom + 10);
        b.LineTo(-10, topEdge[0].Y);
        b.LineTo(topEdge[0]);
        // Extend joins the curve to the current outline; adding it as a separate contour would
        // break the band.
        b.AddPath(curve, SKPathAddMode.Extend);
        b.LineTo(width + 10, topEdge[^1].Y);
        b.LineTo(width + 10, bottom + 10);
        b.Close();
        return b.Detach();
    }
}
