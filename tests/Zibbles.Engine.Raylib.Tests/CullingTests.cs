using System.Numerics;
using Xunit;

namespace Zibbles.Engine.Raylib.Tests;

/// <summary>A picture is only decoded once some of it can show: a map strip scrolled away waits until it comes in.</summary>
public sealed class CullingTests
{
    private static readonly RectF Window = new(0, 0, 540, 960);

    [Theory]
    [InlineData(0, 0, 540, 960, 0, true)] // the window itself
    [InlineData(0, -1440, 540, 1200, 0, false)] // a strip above the window
    [InlineData(0, -241, 540, 242, 0, true)] // one row inside
    [InlineData(540, 0, 10, 10, 0, false)] // just past the right edge
    [InlineData(-10, 0, 10, 10, 0, false)] // just before the left edge
    [InlineData(-100, -100, 10, 10, 30, true)] // rotated: kept, its corners are not worked out
    public void Only_a_quad_wholly_outside_is_left_out(float x, float y, float w, float h, float rotation, bool shows)
    {
        var c = new DrawCommand { Kind = DrawKind.Quad, Dest = new RectF(x, y, w, h), Rotation = rotation };
        Assert.Equal(shows, RaylibGraphics.MayShow(in c, Window));
    }

    [Fact]
    public void The_origin_moves_the_quad_it_is_drawn_around()
    {
        // Dest.X/Y is where the origin lands: a 20-pixel quad centred at (-5, 5) reaches into the window.
        var c = new DrawCommand { Kind = DrawKind.Quad, Dest = new RectF(-5, 5, 20, 20), Origin = new Vector2(10, 10) };
        Assert.True(RaylibGraphics.MayShow(in c, Window));
        c.Dest = new RectF(-11, 5, 20, 20);
        Assert.False(RaylibGraphics.MayShow(in c, Window));
    }

    [Theory]
    [InlineData(100, 0, true)] // centred at 100: spans 90..110
    [InlineData(5, 0, true)] // spans -5..15
    [InlineData(-11, 0, false)]
    [InlineData(549, 0, true)]
    [InlineData(551, 0, false)]
    [InlineData(-1, 20, true)] // origin at the right edge: spans -1..19
    public void A_mirrored_quad_is_judged_by_the_span_it_covers(float x, float originX, bool shows)
    {
        var c = new DrawCommand { Kind = DrawKind.Quad, Dest = new RectF(x, 0, -20, 20), Origin = new Vector2(originX == 0 ? 10 : originX, 10) };
        Assert.Equal(shows, RaylibGraphics.MayShow(in c, Window));
    }
}
