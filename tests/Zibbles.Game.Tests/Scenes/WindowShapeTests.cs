using System.Numerics;
using Xunit;
using Zibbles.Core;
using Zibbles.Engine;

namespace Zibbles.Game.Tests.Scenes;

/// <summary>
/// Any window shape: up to 4:3 the board and the HUD keep to the 9:16 column, wider the board takes the landscape
/// layouts across the window; the scenery covers every pixel either way, and a window change re-fits in its frame.
/// </summary>
public class WindowShapeTests
{
    private const float Column = 9f / 16f;

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(800, 1280, false)]
    [InlineData(1080, 2400, false)]
    [InlineData(1024, 768, false)]
    [InlineData(1025, 768, true)]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(2000, 600, true)]
    public void The_layout_follows_the_window_shape_and_the_scenery_covers_every_pixel(int width, int height, bool wide)
    {
        using var game = GameHarness.Start(new HarnessOptions { Width = width, Height = height, Aspect = Column, Level = 91 });
        GameManager gm = game.Game;
        game.Host.Frame();
        GameHost host = game.Host.Host;
        Assert.Equal(wide, host.IsLandscape);
        RectF area = wide ? host.Window : host.Column;
        Assert.True(wide || area.Width / area.Height <= Column + 0.01f, $"the portrait column {area} is wider than 9:16");

        AssertSceneryCovers(game, width, height);

        // Each tube's click point and its whole picture inside the area; balls in their slots.
        BoardFit fit = gm._tubeMap.GetComponent<BoardFit>()!;
        TubeLayout layout = fit.InUse.GetLayout(gm.Tubes.Count)!;
        for (int i = 0; i < gm.Tubes.Count; i++)
        {
            Tube t = gm.Tubes[i];
            Assert.Equal(new Vector3(layout.Tubes[i].X, layout.Tubes[i].Y, 0), t.Transform.LocalPosition);
            foreach (Vector3 corner in new[] { t.Transform.Position + new Vector3(-0.2f, -0.2f, 0), t.Transform.Position + new Vector3(0.2f, 1.2f, 0) })
            {
                Vector2 p = WindowPoint(gm, corner);
                Assert.True(area.Contains(p), $"tube {i} reaches {p}, outside {area}");
            }

            for (int b = 0; b < t.Balls.Count; b++)
            {
                Assert.Equal(t.SlotPosition(b), t.Balls[b].Transform.Position);
            }
        }

        foreach (UiElement e in new UiElement[] { gm.Ui.Hud._topPanel, gm.Ui.Hud._hintButton.SceneObject.GetComponent<UiElement>()! })
        {
            Assert.True(e.ScreenRect.X >= area.X - 0.5f && e.ScreenRect.XMax <= area.XMax + 0.5f, $"{e.SceneObject.Name} at {e.ScreenRect} leaves {area}");
        }

        // The screens keep the portrait canvas at the window's height, centred.
        Canvas screens = Canvas.Of(gm.Ui.SettingsScreen.Transform)!;
        Assert.Equal(host.Column, screens.Viewport);
        Assert.False(screens.IsLandscape);
    }

    [Fact]
    public void On_a_1920_by_1080_window_the_twelve_tube_board_spans_half_the_width_with_balls_half_again_as_big()
    {
        using var portrait = GameHarness.Start(new HarnessOptions { Width = 1920, Height = 1080, Aspect = Column, Level = 91, Content = PortraitOnly });
        float before = BallPixels(portrait.Game);
        portrait.Dispose();

        using var game = GameHarness.Start(new HarnessOptions { Width = 1920, Height = 1080, Aspect = Column, Level = 91 });
        GameManager gm = game.Game;
        Assert.Equal(12, gm.Tubes.Count);
        float left = WindowPoint(gm, gm.Tubes.Min(t => t.Transform.Position.X) * Vector3.UnitX).X;
        float right = WindowPoint(gm, gm.Tubes.Max(t => t.Transform.Position.X) * Vector3.UnitX).X;
        Assert.True(right - left >= 1920 / 2f, $"the board spans {right - left} px of 1920");
        Assert.True(BallPixels(gm) >= 1.5f * before, $"balls of {BallPixels(gm)} px against {before} px in the column");
    }

    [Theory]
    [InlineData(540, 960, 1920, 1080)]
    [InlineData(1920, 1080, 540, 960)]
    [InlineData(1920, 1080, 1280, 1024)]
    [InlineData(1280, 720, 1920, 1080)]
    public void A_window_change_mid_level_re_fits_the_board_the_held_ball_and_the_hand_in_that_frame(int w0, int h0, int w1, int h1)
    {
        using var game = GameHarness.Start(new HarnessOptions { Width = w0, Height = h0, Aspect = Column });
        GameManager gm = game.Game;
        game.TapTube(2);
        game.WaitForTaps();
        Assert.NotNull(gm.HeldBall);

        game.Host.Backend.Window.Resize(w1, h1);
        game.Host.Frame();

        Assert.Equal(w1 / (float)h1 > 4f / 3f, game.Host.Host.IsLandscape);
        Tube held = gm.Tubes[2];
        Assert.Equal(held.LiftedPosition, gm.HeldBall!.Transform.Position);
        for (int b = 0; b < held.Balls.Count; b++)
        {
            Assert.Equal(held.SlotPosition(b), held.Balls[b].Transform.Position);
        }

        AssertHandOn(gm, gm.Tubes[0]);
        AssertSceneryCovers(game, w1, h1);

        // The board still plays where it is now drawn.
        game.TapTube(0);
        game.WaitForTaps();
        Assert.Null(gm.HeldBall);
        Assert.Equal(1, gm.Tubes[0].Count - 3);
    }

    [Fact]
    public void Going_fullscreen_before_the_first_level_is_ready_puts_the_hand_on_the_guided_tube()
    {
        using var game = GameHarness.Start(new HarnessOptions { Width = 540, Height = 960, Aspect = Column, WaitUntilReady = false });
        game.Host.Frame();
        game.Host.Backend.Window.ToggleFullscreen();
        game.StepUntil(() => GameManager.Instance is { } gm && GameHarness.IsReady(gm) && gm.Ui.Guide.SceneObject.ActiveSelf);
        Assert.True(game.Host.Host.IsLandscape);
        AssertHandOn(game.Game, game.Game.Tubes[2]);
    }

    private static void AssertHandOn(GameManager gm, Tube tube)
    {
        UiElement hand = gm.Ui.Guide._hand;
        RectF r = hand.ScreenRect;
        var tip = new Vector2(r.X + (hand.Pivot.X * r.Width), r.Y + ((1 - hand.Pivot.Y) * r.Height));
        Vector2 foot = WindowPoint(gm, tube.SlotPosition(0));
        Assert.InRange(tip.X, foot.X - 2, foot.X + 2);
        Assert.InRange(tip.Y, foot.Y, foot.Y + (BallPixels(gm) * 2));
    }

    /// <summary>One picture, no mirrored copies: the landscape one on a window wider than tall, the nearer shape.</summary>
    private static void AssertSceneryCovers(GameHarness game, int width, int height)
    {
        var lands = game.Host.Drawn.Where(d => d.Kind == DrawKind.Quad && d.Texture != null && d.Texture.Contains("/land", StringComparison.Ordinal)).ToList();
        Assert.Single(lands);
        Assert.Equal(width > height, lands[0].Texture!.Contains("land_wide", StringComparison.Ordinal));
        RectF d = lands[0].Dest;
        float w = MathF.Abs(d.Width), h = d.Height;
        Assert.True(d.X - (w / 2) <= 0.5f && d.X + (w / 2) >= width - 0.5f, $"the scenery {d} leaves a band at a side of {width}");
        Assert.True(d.Y - (h / 2) <= 0.5f && d.Y + (h / 2) >= height - 0.5f, $"the scenery {d} leaves a band at the top or bottom of {height}");
        Assert.Equal(new RectF(0, 0, width, height), game.Host.Drawn[0].Dest);
    }

    private static Vector2 WindowPoint(GameManager gm, Vector3 world)
    {
        RectF vp = GameHost.Current.Viewport;
        return gm.Camera.WorldToScreen(world) + new Vector2(vp.X, vp.Y);
    }

    private static float BallPixels(GameManager gm) => gm.Tubes[0].Balls[0]._spriteRenderer.Size!.Value.X * Screen.Height / (2 * gm.Camera.OrthographicSize);

    private static GameContent PortraitOnly(GameContent c) =>
        new(c.Levels, new TubeLayoutCatalog { NormalLevelSize = c.Layouts.NormalLevelSize, BigLevelSize = c.Layouts.BigLevelSize, Layouts = c.Layouts.Layouts }, c.Worlds, c.Skins);
}
