using System.Numerics;
using Xunit;

namespace Zibbles.Engine.Tests;

public class CanvasLayoutTests
{
    [Theory]
    [InlineData(1080, 1920, 0.5625f, 1f, 1080f, 1920f)]
    [InlineData(540, 960, 0.5625f, 0.5f, 1080f, 1920f)]
    [InlineData(1920, 1080, 0.5625f, 0.5625f, 1080.889f, 1920f)]
    [InlineData(1080, 1080, null, 0.5625f, 1920f, 1920f)]
    [InlineData(1080, 3840, null, 1f, 1080f, 3840f)]
    public void CanvasScalesTheReferenceSizeToTheViewport(int width, int height, float? aspect, float scale, float canvasW, float canvasH)
    {
        using HeadlessHost h = Hosts.WithScene(width, height, new HostOptions { RethrowExceptions = true, Aspect = aspect });
        SceneObject root = Ui.Canvas();
        UiElement full = Ui.Element(root, "full").Stretch();
        h.Frame();

        Canvas canvas = root.GetComponent<Canvas>()!;
        Assert.Equal(scale, canvas.Scale, 4);
        Assert.Equal(canvasW, canvas.Width, 2);
        Assert.Equal(canvasH, canvas.Height, 2);
        AssertRect(h.Host.Viewport, full.ScreenRect);
    }

    /// <summary>
    /// An adaptive canvas takes the landscape reference over the whole window once the window is wider than the
    /// host's landscape shape; a plain one keeps the portrait column; window pixels map onto each the same way back.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, true, 1f, 1920f, 1080f)]
    [InlineData(2400, 1080, true, 1f, 2400f, 1080f)]
    [InlineData(1500, 1080, true, 0.78125f, 1920f, 1382f)]
    [InlineData(1440, 1080, false, 0.5625f, 1081f, 1920f)]
    [InlineData(540, 960, false, 0.5f, 1080f, 1920f)]
    public void An_adaptive_canvas_goes_landscape_across_a_wide_window_and_back(int width, int height, bool landscape, float scale, float canvasW, float canvasH)
    {
        using HeadlessHost h = Hosts.WithScene(width, height);
        h.Host.LandscapeAbove = 4f / 3f;
        SceneObject root = Ui.Canvas();
        Canvas adaptive = root.GetComponent<Canvas>()!;
        adaptive.Adaptive = true;
        Canvas plain = Ui.Canvas().GetComponent<Canvas>()!;
        h.Frame();

        Assert.Equal(landscape, h.Host.IsLandscape);
        Assert.Equal(landscape, adaptive.IsLandscape);
        Assert.Equal(scale, adaptive.Scale, 3);
        Assert.Equal((canvasW, canvasH), (MathF.Round(adaptive.Width), MathF.Round(adaptive.Height)));
        Assert.Equal(landscape ? h.Host.Window : h.Host.Column, adaptive.Viewport);
        Assert.False(plain.IsLandscape);
        Assert.Equal(h.Host.Column, plain.Viewport);
        Assert.Equal(plain.Height / 2, plain.HalfHeight);

        // The window's bottom-left corner is each canvas's origin shifted by its viewport; its top-right is (Width, Height).
        foreach (Canvas c in new[] { adaptive, plain })
        {
            RectF vp = c.Viewport;
            Assert.Equal(Vector2.Zero, c.WindowToCanvas(new Vector2(vp.X, vp.YMax)));
            Vector2 far = c.WindowToCanvas(new Vector2(vp.XMax, vp.Y));
            Assert.Equal(c.Width, far.X, 1);
            Assert.Equal(c.Height, far.Y, 1);
        }
    }

    [Fact]
    public void A_resize_is_seen_by_the_canvas_conversion_and_raised_before_the_frame_updates()
    {
        using HeadlessHost h = Hosts.WithScene(540, 960);
        h.Host.LandscapeAbove = 4f / 3f;
        Canvas adaptive = Ui.Canvas().GetComponent<Canvas>()!;
        adaptive.Adaptive = true;
        h.Frame();
        int raised = 0;
        Vector2 seen = default;
        h.Host.WindowChanged += () =>
        {
            raised++;
            seen = adaptive.WindowToCanvas(new Vector2(1920, 0));
        };

        h.Backend.Window.Resize(1920, 1080);
        h.Frame();
        h.Frame();
        Assert.Equal(1, raised);
        Assert.Equal(new Vector2(1920, 1080), seen);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(800, 1280)]
    public void A_plain_colour_over_the_whole_game_area_covers_the_window_and_pictures_and_panels_keep_to_the_column(int width, int height)
    {
        using HeadlessHost h = Hosts.WithScene(width, height);
        SceneObject root = Ui.Canvas();
        UiElement curtain = Ui.Element(root, "curtain").Stretch();
        curtain.SceneObject.AddComponent<UiImage>();
        UiElement picture = Ui.Element(root, "picture").Stretch();
        picture.SceneObject.AddComponent<UiImage>().Sprite = Hosts.SquareSprite();
        UiImage panel = Ui.Panel(root, "panel", new Vector2(600, 600));
        h.Frame();

        AssertRect(new RectF(0, 0, width, height), curtain.ScreenRect);
        AssertRect(h.Host.Viewport, picture.ScreenRect);
        RectF p = panel.SceneObject.GetComponent<UiElement>()!.ScreenRect;
        Assert.True(p.X >= h.Host.Viewport.X && p.XMax <= h.Host.Viewport.XMax, "a panel left the column");
    }

    public static TheoryData<float, Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Placements()
    {
        var data = new TheoryData<float, Vector2, Vector2, Vector2, Vector2, Vector2, RectF>();
        foreach (float k in new[] { 1f, 0.5f })
        {
            // min anchor, max anchor, pivot, anchored position, size delta -> window rectangle at scale 1, times k
            data.Add(k, new(0, 1), new(0, 1), new(0, 1), new(10, -20), new(100, 50), Scaled(new RectF(10, 20, 100, 50), k));
            data.Add(k, new(1, 0), new(1, 0), new(1, 0), new(-10, 30), new(100, 50), Scaled(new RectF(970, 1840, 100, 50), k));
            data.Add(k, new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-100, -200), Scaled(new RectF(50, 100, 980, 1720), k));
            data.Add(k, new(0, 1), new(1, 1), new(0.5f, 1), new(0, 0), new(0, 150), Scaled(new RectF(0, 0, 1080, 150), k));
            data.Add(k, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(100, 100), new(200, 100), Scaled(new RectF(640, 760, 200, 100), k));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchorsPivotAndSizePlaceTheRectangle(float k, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, RectF expected)
    {
        using HeadlessHost h = Hosts.WithScene((int)(1080 * k), (int)(1920 * k));
        UiElement e = Ui.Element(Ui.Canvas(), "e");
        e.AnchorMin = anchorMin;
        e.AnchorMax = anchorMax;
        e.Pivot = pivot;
        e.AnchoredPosition = position;
        e.SizeDelta = sizeDelta;
        h.Frame();
        AssertRect(expected, e.ScreenRect);
    }

    [Fact]
    public void ChildrenAreLaidOutInsideTheirParent()
    {
        using HeadlessHost h = Hosts.WithScene();
        UiElement panel = Ui.Element(Ui.Canvas(), "panel", new Vector2(600, 400));
        panel.AnchoredPosition = new Vector2(0, 300);
        UiElement corner = Ui.Element(panel.SceneObject, "corner", new Vector2(50, 50));
        corner.Place(new Vector2(1, 0), new Vector2(-10, 10), new Vector2(50, 50));
        h.Frame();
        AssertRect(new RectF(240, 460, 600, 400), panel.ScreenRect);
        AssertRect(new RectF(780, 800, 50, 50), corner.ScreenRect);
        Assert.Equal(new Vector2(805, 825), corner.ScreenCenter);
    }

    public static TheoryData<Vector2, float, float, RectF, RectF> ParentScales => new()
    {
        { new(0.5f, 0.5f), 0.5f, 1f, new RectF(440, 860, 200, 200), new RectF(590, 860, 50, 50) },
        { new(0, 0), 0.5f, 1f, new RectF(540, 760, 200, 200), new RectF(690, 760, 50, 50) },
        { new(0.5f, 0.5f), 0.5f, 0.5f, new RectF(490, 910, 100, 100), new RectF(565, 910, 25, 25) },
        { new(0.5f, 0.5f), 2f, 1f, new RectF(140, 560, 800, 800), new RectF(740, 560, 200, 200) },
    };

    [Theory]
    [MemberData(nameof(ParentScales))]
    public void ParentScaleScalesChildrenAroundThePivot(Vector2 pivot, float parentScale, float childScale, RectF fill, RectF corner)
    {
        using HeadlessHost h = Hosts.WithScene();
        UiElement parent = Ui.Element(Ui.Canvas(), "parent", new Vector2(400, 400));
        parent.Pivot = pivot;
        parent.Transform.LocalScale = new Vector3(parentScale, parentScale, 1);
        UiElement filler = Ui.Element(parent.SceneObject, "filler").Stretch();
        filler.Transform.LocalScale = new Vector3(childScale, childScale, 1);
        UiElement topRight = Ui.Element(filler.SceneObject, "top right", new Vector2(100, 100));
        topRight.Place(new Vector2(1, 1), Vector2.Zero, new Vector2(100, 100));
        h.Frame();

        AssertRect(fill, filler.ScreenRect);
        AssertRect(corner, topRight.ScreenRect);
        Assert.Equal(parentScale * childScale, topRight.ScreenScale.X, 4);
        Assert.Equal(new Vector2(100, 100), topRight.Size);
    }

    [Fact]
    public void ForceLayoutUpdatesRectanglesBeforeTheNextDraw()
    {
        using HeadlessHost h = Hosts.WithScene(540, 960);
        UiElement e = Ui.Element(Ui.Canvas(), "e", new Vector2(200, 200));
        h.Frame();
        e.AnchoredPosition = new Vector2(200, 0);
        e.ForceLayout();
        AssertRect(new RectF(320, 430, 100, 100), e.ScreenRect);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f, 340f, 860f, 100f, 200f)]
    [InlineData(FillMethod.Horizontal, 1f, 340f, 860f, 400f, 200f)]
    [InlineData(FillMethod.Horizontal, 1.5f, 340f, 860f, 400f, 200f)]
    [InlineData(FillMethod.Vertical, 0.5f, 340f, 960f, 400f, 100f)]
    [InlineData(FillMethod.Vertical, 0.25f, 340f, 1010f, 400f, 50f)]
    public void FillAmountDrawsPartOfTheImage(FillMethod method, float fill, float x, float y, float w, float hgt)
    {
        using HeadlessHost h = Hosts.WithScene();
        SceneObject canvas = Ui.Canvas();
        UiImage flat = Ui.Panel(canvas, "flat", new Vector2(400, 200));
        UiImage pictured = Ui.Panel(canvas, "pictured", new Vector2(400, 200));
        pictured.Sprite = Hosts.SquareSprite(pixels: 100);
        foreach (UiImage image in new[] { flat, pictured })
        {
            image.FillMethod = method;
            image.FillAmount = fill;
        }

        h.Frame();
        var expected = new RectF(x, y, w, hgt);
        AssertRect(expected, h.Drawn.Single(d => d.Owner == "flat").Dest);
        DrawCommand quad = Find(h, "pictured");
        AssertRect(expected, quad.Dest);
        float part = Math.Min(fill, 1f) * 100;
        RectF source = method == FillMethod.Horizontal ? new RectF(0, 0, part, 100) : new RectF(0, 100 - part, 100, part);
        AssertRect(source, quad.Source);
    }

    [Fact]
    public void EmptyFillDrawsNothing()
    {
        using HeadlessHost h = Hosts.WithScene();
        Ui.Panel(Ui.Canvas(), "empty", new Vector2(400, 200)).FillAmount = 0;
        h.Frame();
        Assert.DoesNotContain(h.Drawn, d => d.Owner == "empty");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void SlicedImageDrawsNineQuadsWithCornersKeptAtSize(float k)
    {
        using HeadlessHost h = Hosts.WithScene((int)(1080 * k), (int)(1920 * k));
        UiImage frame = Ui.Panel(Ui.Canvas(), "frame", new Vector2(300, 200));
        frame.Sprite = Hosts.SquareSprite(pixels: 100, border: new Vector4(10, 20, 30, 40));
        frame.Type = ImageType.Sliced;
        h.Frame();

        DrawCommand[] quads = h.Host.LastFrame.Items.ToArray().Where(c => Equals(c.Owner, frame.SceneObject)).ToArray();
        Assert.Equal(9, quads.Length);
        Assert.All(quads, q => Assert.Equal(DrawKind.Quad, q.Kind));

        // Rows from the top: top border 40 px, bottom border 20 px; columns: left 10 px, right 30 px.
        AssertRect(Scaled(new RectF(390, 860, 10, 40), k), quads[0].Dest);
        AssertRect(new RectF(0, 0, 10, 40), quads[0].Source);
        AssertRect(Scaled(new RectF(400, 900, 260, 140), k), quads[4].Dest);
        AssertRect(new RectF(10, 40, 60, 40), quads[4].Source);
        AssertRect(Scaled(new RectF(660, 1040, 30, 20), k), quads[8].Dest);
        AssertRect(new RectF(70, 80, 30, 20), quads[8].Source);
    }

    [Fact]
    public void GroupAlphaMultipliesDownTheTree()
    {
        using HeadlessHost h = Hosts.WithScene();
        SceneObject canvas = Ui.Canvas();
        UiElement outer = Ui.Element(canvas, "outer");
        outer.SceneObject.AddComponent<UiGroup>().Alpha = 0.5f;
        UiImage image = Ui.Panel(outer.SceneObject, "image", new Vector2(50, 50));
        image.Color = new Color(1, 0, 0, 0.8f);
        UiElement inner = Ui.Element(outer.SceneObject, "inner");
        inner.SceneObject.AddComponent<UiGroup>().Alpha = 0.5f;
        Ui.Panel(inner.SceneObject, "deep", new Vector2(50, 50));
        UiText label = Ui.Element(inner.SceneObject, "label", new Vector2(400, 100)).SceneObject.AddComponent<UiText>();
        label.Text = "hi";
        Ui.Panel(canvas, "outside", new Vector2(50, 50));
        h.Frame();

        Assert.Equal(0.4f, Drawn(h, "image").Color.A, 4);
        Assert.Equal(1f, Drawn(h, "image").Color.R);
        Assert.Equal(0.25f, Drawn(h, "deep").Color.A, 4);
        Assert.Equal(0.25f, Drawn(h, "label").Color.A, 4);
        Assert.Equal(1f, Drawn(h, "outside").Color.A);
    }

    [Fact]
    public void InactiveElementsAndInvisibleGroupsDrawNothing()
    {
        using HeadlessHost h = Hosts.WithScene();
        SceneObject canvas = Ui.Canvas();
        UiImage hidden = Ui.Panel(canvas, "hidden", new Vector2(50, 50));
        hidden.SceneObject.SetActive(false);
        UiImage faded = Ui.Panel(canvas, "faded", new Vector2(50, 50));
        faded.SceneObject.AddComponent<UiGroup>().Alpha = 0;
        h.Frame();
        Assert.DoesNotContain(h.Drawn, d => d.Owner is "hidden" or "faded");
    }

    private static DrawnItem Drawn(HeadlessHost h, string owner) => h.Drawn.First(d => d.Owner == owner);

    private static DrawCommand Find(HeadlessHost h, string owner)
    {
        foreach (DrawCommand c in h.Host.LastFrame.Items)
        {
            if (c.Owner is SceneObject o && o.Name == owner)
            {
                return c;
            }
        }

        throw new InvalidOperationException($"nothing drawn by {owner}");
    }

    private static RectF Scaled(RectF r, float k) => new(r.X * k, r.Y * k, r.Width * k, r.Height * k);

    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
