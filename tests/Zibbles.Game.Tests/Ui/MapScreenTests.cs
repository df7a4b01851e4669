using System.Numerics;
using Xunit;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Testing;
using Zibbles.Ui;

namespace Zibbles.Game.Tests.Ui;

public class MapScreenTests
{
    [Fact]
    public void Max_level_5_lights_points_0_to_5_puts_the_flag_left_of_point_3_and_does_not_snap()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, null, ("curr_level", 3), ("max_level", 5), ("guide_map_completed", 1));
        MapScreen map = OpenMap(game);

        Sprite? reached = map._pointStates[1], ahead = map._pointStates[0];
        Assert.Equal(100, map._points.Length);
        for (int i = 0; i < map._points.Length; i++)
        {
            Assert.Same(i <= 5 ? reached : ahead, map._points[i].Sprite);
        }

        Assert.Same(map._points[3].Transform, map._flag.Transform.Parent);
        Vector2 flagFoot = Pivot(map._flag);
        Vector2 point = Pivot(map._points[3].GetComponent<UiElement>()!);
        Assert.Equal(point.X + MapScreen.FlagOffsetX, flagFoot.X, 2);
        Assert.Equal(point.Y, flagFoot.Y, 2);
        Assert.Equal(map._initialMapPos, map._content.AnchoredPosition);
        Assert.True(map._flag.SceneObject.ActiveInHierarchy);
        Assert.True(map._closeButton.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Above_max_level_10_the_map_snaps_the_current_point_to_0_3_screen_heights_above_the_origin()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, null, ("curr_level", 11), ("max_level", 11), ("guide_map_completed", 1));
        MapScreen map = OpenMap(game);
        game.Host.Frame();

        UiElement view = map._scrollRect.GetComponent<UiElement>()!;
        Vector2 origin = Pivot(view);
        Vector2 point = Pivot(map._points[11].GetComponent<UiElement>()!);
        Assert.NotEqual(map._initialMapPos, map._content.AnchoredPosition);
        Assert.Equal(origin.X, point.X, 1);
        Assert.Equal(origin.Y - (0.3f * 1920), point.Y, 1);
    }

    [Theory]
    [InlineData(7, true)]
    [InlineData(8, false)]
    [InlineData(0, false)]
    public void Tapping_a_reached_point_replays_it_and_others_do_nothing(int point, bool replays)
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, null, ("curr_level", 7), ("max_level", 7), ("guide_map_completed", 1));
        GameManager gm = game.Game;
        MapScreen map = OpenMap(game);
        map.SnapTo(map._points[point].GetComponent<UiElement>()!);
        game.Host.Frame();
        int ads = gm.Global.NextLevelAdCounter;
        game.Game.Ui.Hud._levelNumber.Text = "";

        game.Host.Tap(map._points[point].GetComponent<UiElement>()!);
        game.Host.Step(2f);

        Assert.Equal(!replays, map.SceneObject.ActiveSelf);
        Assert.Equal(7, gm.Global.CurrLevel);
        Assert.Equal(replays ? ads + 1 : ads, gm.Global.NextLevelAdCounter);
        Assert.Equal(replays ? "8" : "", gm.Ui.Hud._levelNumber.Text);
    }

    [Fact]
    public void An_undisturbed_tour_scrolls_7000_units_in_5_seconds_waits_then_moves_on_to_the_next_level()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, null, ("curr_level", 4), ("max_level", 4));
        GameManager gm = game.Game;
        MapScreen map = OpenMap(game);
        float t0 = game.Host.Time;
        float y0 = map._initialMapPos.Y;

        Assert.False(map._closeButton.SceneObject.ActiveInHierarchy);
        Assert.False(map._closeButtonBg.ActiveInHierarchy);
        Assert.False(map._flag.SceneObject.ActiveInHierarchy);
        Assert.Equal(map._initialMapPos, map._content.AnchoredPosition);

        game.StepTo(t0 + MapScreen.TourStartDelay - 0.02f);
        Assert.Equal(y0, map._content.AnchoredPosition.Y);
        game.StepTo(t0 + MapScreen.TourStartDelay + 2.5f);
        Assert.Equal(y0 - 3500, map._content.AnchoredPosition.Y, 0.5f * 1400 / 60 * 3);
        game.StepTo(t0 + MapScreen.TourStartDelay + 5f + (2 * HeadlessHost.FrameTime));
        float end = map._content.AnchoredPosition.Y;
        Assert.InRange(y0 - end, 7000, 7000 + (1400 / 60f) + 0.5f);

        game.StepTo(t0 + MapScreen.TourStartDelay + 5f + MapScreen.TourEndDelay - 0.05f);
        Assert.Equal(4, gm.Global.CurrLevel);
        Assert.False(gm.Global.GuideMapCompleted);
        Assert.Equal(end, map._content.AnchoredPosition.Y);

        game.StepTo(t0 + MapScreen.TourStartDelay + 5f + MapScreen.TourEndDelay + 0.08f);
        Assert.Equal(5, gm.Global.CurrLevel);
        Assert.True(gm.Global.GuideMapCompleted);
        game.StepUntil(() => GameHarness.IsReady(gm));
        Assert.False(map.SceneObject.ActiveSelf);
        Assert.Equal("6", gm.Ui.Hud._levelNumber.Text);
    }

    [Fact]
    public void A_tap_in_the_tours_first_two_seconds_does_nothing_and_one_after_ends_it_at_once()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, null, ("curr_level", 4), ("max_level", 4));
        GameManager gm = game.Game;
        MapScreen map = OpenMap(game);
        float t0 = game.Host.Time;

        game.StepTo(t0 + 1.5f);
        game.Host.Tap(540, 960);
        game.StepTo(t0 + 1.95f);
        Assert.True(map.SceneObject.ActiveSelf);
        Assert.False(gm.Global.GuideMapCompleted);
        Assert.Equal(4, gm.Global.CurrLevel);

        game.StepTo(t0 + 2.5f);
        float y = map._content.AnchoredPosition.Y;
        game.Host.Tap(540, 960);
        Assert.True(gm.Global.GuideMapCompleted);
        Assert.Equal(5, gm.Global.CurrLevel);
        game.StepUntil(() => GameHarness.IsReady(gm));
        Assert.False(map.SceneObject.ActiveSelf);
        Assert.InRange(map._content.AnchoredPosition.Y, y - 30, y);
    }

    [Fact]
    public void The_back_key_during_the_tour_ends_it_like_the_close_button()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, null, ("curr_level", 4), ("max_level", 4));
        GameManager gm = game.Game;
        MapScreen map = OpenMap(game);

        game.Host.Step(1f);
        game.Host.PressKey(Key.Escape);
        Assert.True(gm.Global.GuideMapCompleted);
        Assert.Equal(5, gm.Global.CurrLevel);
        game.StepUntil(() => GameHarness.IsReady(gm));
        Assert.False(map.SceneObject.ActiveSelf);
    }

    /// <summary>The back key while the curtain is still lifting from the map: the level after is built behind a curtain of its own.</summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.15f)]
    [InlineData(0.3f)]
    public void The_back_key_as_the_tour_appears_moves_on_to_a_built_level(float after)
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, null, ("curr_level", 49), ("max_level", 50));
        GameManager gm = game.Game;
        gm.Ui.MapScreen.Show();
        game.StepUntil(() => gm.Ui.MapScreen.SceneObject.ActiveSelf, 2f);

        game.Host.Step(after);
        game.Host.PressKey(Key.Escape);
        game.Host.Step(8f);
        if (gm.Ui.MapScreen.SceneObject.ActiveSelf)
        {
            game.Host.PressKey(Key.Escape);
        }

        game.StepUntil(() => GameHarness.IsReady(gm) && !gm.Ui.MapScreen.SceneObject.ActiveSelf, 4f);
        Assert.Equal(50, gm.Global.CurrLevel);
        Assert.Equal("51", gm.Ui.Hud._levelNumber.Text);
        Assert.Equal(WorldType.Winter, gm.Global.CurrWorld);
    }

    [Fact]
    public void The_back_key_while_the_map_is_closing_is_ignored()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, null, ("curr_level", 4), ("max_level", 4), ("guide_map_completed", 1), ("sound", 1));
        GameManager gm = game.Game;
        MapScreen map = OpenMap(game);
        using var log = new LogCapture();

        game.Host.PressKey(Key.Escape);
        game.Host.Step(0.2f);
        Assert.True(map._animating);
        float alpha = gm.Ui._overlay.Color.A;
        game.Host.PressKey(Key.Escape);
        Assert.True(gm.Ui._overlay.Color.A >= alpha);
        game.StepUntil(() => !gm.Ui._overlay.SceneObject.ActiveSelf);

        Assert.Single(log.Lines, l => l == "PlaySfx:Close");
        Assert.False(map.SceneObject.ActiveSelf);
        Assert.Equal(4, gm.Global.CurrLevel);
    }

    [Fact]
    public void A_second_opening_runs_no_tour_and_the_back_key_closes_it_on_the_level_in_progress()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, null, ("curr_level", 12), ("max_level", 12));
        GameManager gm = game.Game;
        MapScreen map = OpenMap(game);
        game.Host.Tap(540, 960);
        game.StepUntil(() => GameHarness.IsReady(gm) && !map.SceneObject.ActiveSelf);
        Assert.Equal(13, gm.Global.CurrLevel);

        OpenMap(game);
        float y = map._content.AnchoredPosition.Y;
        Assert.NotEqual(map._initialMapPos.Y, y);
        Assert.True(map._closeButton.SceneObject.ActiveInHierarchy);
        Assert.True(map._flag.SceneObject.ActiveInHierarchy);
        game.Host.Step(6f);
        Assert.True(map.SceneObject.ActiveSelf);
        Assert.Equal(y, map._content.AnchoredPosition.Y);

        game.Host.PressKey(Key.Escape);
        game.StepUntil(() => !gm.Ui._overlay.SceneObject.ActiveSelf);
        Assert.False(map.SceneObject.ActiveSelf);
        Assert.Equal(13, gm.Global.CurrLevel);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_close_under_way_is_not_started_again_and_the_overlay_lifts_only_over_the_built_level(bool byTheScrollsEnd)
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, null, ("curr_level", 4), ("max_level", 4));
        GameManager gm = game.Game;
        MapScreen map = OpenMap(game);
        float t0 = game.Host.Time;
        int ads = gm.Global.NextLevelAdCounter;
        UiImage overlay = gm.Ui._overlay;

        // The back key, then within the overlay's 0.4 s either the tour's own end or a tap.
        float backAt = byTheScrollsEnd ? MapScreen.TourStartDelay + 5f + MapScreen.TourEndDelay - 0.2f : 3f;
        game.StepTo(t0 + backAt);
        game.Host.PressKey(Key.Escape);
        if (!byTheScrollsEnd)
        {
            game.Host.Tap(540, 960);
        }

        float seenAlpha = overlay.Color.A;
        bool lifted = false;
        while (!GameHarness.IsReady(gm))
        {
            game.Host.Frame();
            float a = overlay.SceneObject.ActiveSelf ? overlay.Color.A : 0;
            if (a < seenAlpha)
            {
                Assert.Equal("6", gm.Ui.Hud._levelNumber.Text);
                lifted = true;
            }
            else
            {
                Assert.False(lifted, "the overlay came back after it began to lift");
            }

            seenAlpha = a;
        }

        // No second close is left running, whose end would switch the overlay off under the next transition.
        Assert.True(lifted);
        Assert.False(overlay.SceneObject.ActiveSelf);
        Assert.False(game.Host.Host.Tweens.IsTweening(overlay));
        game.Host.Step(1.5f);
        Assert.Equal(5, gm.Global.CurrLevel);
        Assert.Equal(ads + 1, gm.Global.NextLevelAdCounter);
        Assert.False(map.SceneObject.ActiveSelf);
        Assert.False(overlay.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_second_point_tapped_while_the_first_ones_level_is_built_is_ignored()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, null, ("curr_level", 6), ("max_level", 6), ("guide_map_completed", 1));
        GameManager gm = game.Game;
        MapScreen map = OpenMap(game);
        int ads = gm.Global.NextLevelAdCounter;

        game.Host.Tap(map._points[3].GetComponent<UiElement>()!);
        game.Host.Tap(map._points[5].GetComponent<UiElement>()!);
        game.StepUntil(() => GameHarness.IsReady(gm));

        Assert.Equal(3, gm.Global.CurrLevel);
        Assert.Equal(ads + 1, gm.Global.NextLevelAdCounter);
        Assert.Equal("4", gm.Ui.Hud._levelNumber.Text);
    }

    private static MapScreen OpenMap(GameHarness game)
    {
        MapScreen map = game.Game.Ui.MapScreen;
        map.Show();
        game.StepUntil(() => map.SceneObject.ActiveSelf && !game.Game.Ui._overlay.SceneObject.ActiveSelf);
        return map;
    }


    /// <summary>An element's pivot in window pixels, as drawn in the last frame.</summary>
    private static Vector2 Pivot(UiElement e) =>
        new(e.ScreenRect.X + (e.Pivot.X * e.ScreenRect.Width), e.ScreenRect.Y + ((1 - e.Pivot.Y) * e.ScreenRect.Height));
}
