/*
 * Checks how the camera turns world units into pixels and how the picture is fitted to the window.
 * The tests build a headless host, add a camera and sprites, run a frame and read back the
 * recorded draw items. Two pixel spaces meet here: WorldToScreen and Screen sizes count from the
 * game viewport, while draw items and taps use window pixels. They differ when a wide window
 * leaves bars beside the centred column.
 */
using System.Numerics;
using Xunit;

namespace Zibbles.Engine.Tests;

public class CameraTests
{
    /// <summary>
    /// OrthographicSize is half the visible height, so 1920 / (2 * 5) gives 192 pixels a unit and
    /// size 10 gives 96. Screen y runs down while world y runs up: (1, 1) lands at 540 + 192 = 732
    /// and 960 - 192 = 768.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, 0f, 0f, 540f, 960f)]
    [InlineData(0f, 0f, 5f, 1f, 1f, 732f, 768f)]
    [InlineData(0f, 0f, 5f, -2.8125f, 5f, 0f, 0f)]
    [InlineData(2f, 1f, 5f, 2f, 1f, 540f, 960f)]
    [InlineData(2f, 1f, 5f, 0f, 0f, 156f, 1152f)]
    [InlineData(0f, 0f, 10f, 1f, 0f, 636f, 960f)]
    public void MapsWorldToScreenAndBack(float camX, float camY, float size, float wx, float wy, float sx, float sy)
    {
        using HeadlessHost h = Hosts.WithScene();
        Camera cam = new SceneObject("camera").AddComponent<Camera>();
        cam.Transform.LocalPosition = new Vector3(camX, camY, -10);
        cam.OrthographicSize = size;

        Vector2 screen = cam.WorldToScreen(new Vector3(wx, wy, 0));
        Assert.Equal(sx, screen.X, 3);
        Assert.Equal(sy, screen.Y, 3);
        Vector3 back = cam.ScreenToWorld(screen);
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
    }

    [Theory]
    [InlineData(5f, 1f, 192f)]
    [InlineData(10f, 1f, 96f)]
    [InlineData(5f, 2f, 384f)]
    public void SpriteSizeFollowsPixelsPerUnitAndCameraSize(float size, float scale, float pixels)
    {
        using HeadlessHost h = Hosts.WithScene();
        new SceneObject("camera").AddComponent<Camera>().OrthographicSize = size;
        var ball = new SceneObject("ball");
        ball.AddComponent<SpriteRenderer>().Sprite = Hosts.SquareSprite(pixels: 100);
        ball.Transform.LocalPosition = new Vector3(1, 1, 0);
        ball.Transform.LocalScale = new Vector3(scale, scale, 1);
        h.Frame();

        DrawnItem quad = h.Drawn.Single(d => d.Kind == DrawKind.Quad);
        Assert.Equal(pixels, quad.Dest.Width, 3);
        Assert.Equal(pixels, quad.Dest.Height, 3);
        // Dest.X and Dest.Y hold the point where the object's position lands, not a corner of the
        // quad.
        Vector2 at = Camera.Main!.WorldToScreen(ball.Transform.Position);
        Assert.Equal(at, new Vector2(quad.Dest.X, quad.Dest.Y));
    }

    /// <summary>
    /// Aspect caps width / height of the game area. At 1920 x 1080 the column is 1080 * 0.5625 =
    /// 607.5, rounded to 608, and starts at (1920 - 608) / 2 = 656. 1080 x 2400 is already narrower
    /// than the cap, and null sets no cap, so both use the full window.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5625f, 656f, 0f, 608f, 1080f)]
    [InlineData(1080, 2400, 0.5625f, 0f, 0f, 1080f, 2400f)]
    [InlineData(540, 960, 0.5625f, 0f, 0f, 540f, 960f)]
    [InlineData(800, 1280, 0.5625f, 40f, 0f, 720f, 1280f)]
    [InlineData(1920, 1080, null, 0f, 0f, 1920f, 1080f)]
    public void A_wide_window_keeps_the_game_in_a_column_and_a_tall_one_is_all_game_area(int width, int height, float? aspect, float x, float y, float w, float vh)
    {
        using HeadlessHost h = Hosts.WithScene(width, height, new HostOptions { RethrowExceptions = true, Aspect = aspect });
        Camera cam = new SceneObject("camera").AddComponent<Camera>();
        new SceneObject("ball").AddComponent<SpriteRenderer>().Sprite = Hosts.SquareSprite();
        h.Frame();

        var viewport = new RectF(x, y, w, vh);
        Assert.Equal(viewport, h.Host.Viewport);
        Assert.Equal(((int)w, (int)vh), (Screen.Width, Screen.Height));
        Assert.Equal(new RectF(0, 0, width, height), h.Drawn[0].Dest);
        DrawnItem ball = h.Drawn.Single(d => d.Owner == "ball");
        // Draw items are in window pixels, so the viewport's corner is added here but not in the
        // WorldToScreen check below.
        Assert.Equal(new Vector2(x + (w / 2), y + (vh / 2)), new Vector2(ball.Dest.X, ball.Dest.Y));
        Assert.Equal(vh / 10, ball.Dest.Height, 3);
        Assert.Equal(new Vector2(w / 2, vh / 2), cam.WorldToScreen(Vector3.Zero));
    }

    [Fact]
    public void ViewportFollowsAResizedWindow()
    {
        using HeadlessHost h = Hosts.WithScene(540, 960);
        h.Frame();
        h.Backend.Graphics.Width = 1920;
        h.Backend.Graphics.Height = 1080;
        h.Frame();
        Assert.Equal(new RectF(656, 0, 608, 1080), h.Host.Viewport);
    }

    [Fact]
    public void Beside_the_column_the_world_is_drawn_out_to_the_window_edges()
    {
        using HeadlessHost h = Hosts.WithScene(1920, 1080);
        new SceneObject("camera").AddComponent<Camera>().OrthographicSize = 5;
        var far = new SceneObject("far");
        // At 108 pixels a unit the 608-pixel column reaches about 2.8 units left of centre, so x =
        // -12 lies well outside it.
        far.Transform.Position = new Vector3(-12, 0, 0);
        far.AddComponent<SpriteRenderer>().Sprite = Hosts.SquareSprite();
        h.Frame();

        Assert.Equal(new RectF(0, 0, 1920, 1080), h.Drawn.Single(d => d.Kind == DrawKind.ClipBegin).Dest);
        DrawnItem item = h.Drawn.Single(d => d.Owner == "far");
        Assert.True(item.Dest.X < 656, "the sprite left of the column was not drawn there");
    }

    [Fact]
    public void TapsOnTheBarsReachNoObject()
    {
        using HeadlessHost h = Hosts.WithScene(1920, 1080);
        new SceneObject("camera").AddComponent<Camera>().OrthographicSize = 5;
        var wide = new SceneObject("wide");
        // The collider reaches 50 units to either side, far past the bars, so a missed tap at x =
        // 100 comes from the viewport limit and not from the collider's size.
        wide.AddComponent<BoxCollider2D>().Size = new Vector2(100, 100);
        var taps = wide.AddComponent(new TapCounter());
        h.Frame();
        h.Tap(100, 540);
        Assert.Equal(0, taps.Taps);
        h.Tap(960, 540);
        Assert.Equal(1, taps.Taps);
    }
}
