using System.Numerics;
using Xunit;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Testing;
using Zibbles.Ui;

namespace Zibbles.Game.Tests.Ui;

public class AnnouncementTests
{
    [Fact]
    public void A_new_world_runs_its_timeline_from_the_moment_its_picture_is_ready()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data);
        NewWorldScreen screen = game.Game.Ui.GameOverScreen._newWorldScreen;
        WorldData desert = game.Game.Worlds.Worlds[1];

        screen.Show(desert.NewWorldPop, desert.Name, desert.ClaimButton);
        Assert.Equal("<size=35%>New World Unlocked</size>\n<size=100%>Golden Desert</size>", screen._worldName.Text);
        Assert.Same(desert.ClaimButton, screen._button.Sprite);
        NewWorldPopup popup = WaitForPopup(game, screen);
        float t0 = game.Host.Time;
        UiElement button = screen._button.GetComponent<UiElement>()!;

        Assert.Same(popup.Transform, screen.Transform.GetChild(0));
        Assert.Equal(0, popup._land.LocalScale.X);
        Assert.All(popup._chars, c => Assert.Equal(0, c.Transform.LocalScale.X));
        Assert.Equal(game.Game.Skins.GetGroup(game.Game.Global.SelectedGroup).Items[3], popup._chars[3].Sprite);

        game.StepTo(t0 + 0.15f);
        Assert.InRange(popup._bg.Color.A, 0.2f, 0.95f);
        Assert.InRange(screen._worldName.Color.A, 0.2f, 0.95f);
        Assert.Equal(0, popup._land.LocalScale.X);

        game.StepTo(t0 + 0.45f);
        Assert.Equal(1, popup._bg.Color.A);
        Assert.Equal(1, screen._worldName.Color.A);
        Assert.InRange(popup._land.LocalScale.X, 0.1f, 0.99f);
        Assert.Equal(screen._buttonInitPos - new Vector2(0, 960), button.AnchoredPosition);

        game.StepTo(t0 + 0.85f);
        Assert.Equal(1, popup._land.LocalScale.X);
        Assert.InRange(popup._chars[0].Transform.LocalScale.X, 0.3f, 1.2f);

        game.StepTo(t0 + 1.25f);
        Assert.InRange(button.AnchoredPosition.Y, screen._buttonInitPos.Y - 900, screen._buttonInitPos.Y - 10);
        game.StepTo(t0 + 1.45f);
        Assert.Equal(screen._buttonInitPos, button.AnchoredPosition);
        Assert.All(popup._chars, c => Assert.Equal(1, c.Transform.LocalScale.X, 3));
    }

    [Fact]
    public void Each_character_hops_again_and_again_after_its_own_pause()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data);
        NewWorldScreen screen = game.Game.Ui.GameOverScreen._newWorldScreen;
        WorldData winter = game.Game.Worlds.Worlds[2];
        screen.Show(winter.NewWorldPop, winter.Name, winter.ClaimButton);
        NewWorldPopup popup = WaitForPopup(game, screen);
        game.StepTo(game.Host.Time + 0.6f);

        UiElement[] chars = Array.ConvertAll(popup._chars, c => c.GetComponent<UiElement>()!);
        float[] rest = Array.ConvertAll(chars, c => c.AnchoredPosition.Y);
        var takeOffs = new List<float>[chars.Length];
        for (int i = 0; i < chars.Length; i++)
        {
            takeOffs[i] = new List<float>();
        }

        bool[] up = new bool[chars.Length];
        float peak = 0;
        for (int f = 0; f < 8 * 60; f++)
        {
            game.Host.Frame();
            for (int i = 0; i < chars.Length; i++)
            {
                float lift = chars[i].AnchoredPosition.Y - rest[i];
                peak = Math.Max(peak, lift);
                if (lift > 0.5f && !up[i])
                {
                    takeOffs[i].Add(game.Host.Time);
                }

                up[i] = lift > 0.5f;
            }
        }

        Assert.Equal(NewWorldPopup.HopHeight, peak, 0);
        var periods = new HashSet<int>();
        for (int i = 0; i < chars.Length; i++)
        {
            List<float> t = takeOffs[i];
            Assert.True(t.Count >= 5, $"character {i} hopped {t.Count} times");
            float period = t[1] - t[0];
            Assert.InRange(period, 0.5f + NewWorldPopup.HopUp + NewWorldPopup.HopDown - 0.02f, 1.0f + NewWorldPopup.HopUp + NewWorldPopup.HopDown + 0.02f);
            for (int k = 2; k < t.Count; k++)
            {
                Assert.Equal(period, t[k] - t[k - 1], 1.5f * HeadlessHost.FrameTime);
            }

            periods.Add((int)MathF.Round(period * 60));
        }

        Assert.True(periods.Count > 3, "the characters hop in step");
    }

    [Fact]
    public void Continue_destroys_the_picture_and_the_next_announcement_builds_a_fresh_one()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data);
        NewWorldScreen screen = game.Game.Ui.GameOverScreen._newWorldScreen;
        WorldData desert = game.Game.Worlds.Worlds[1], jungle = game.Game.Worlds.Worlds[3];
        screen.Show(desert.NewWorldPop, desert.Name, desert.ClaimButton);
        NewWorldPopup first = WaitForPopup(game, screen);
        game.Host.Step(2f);

        game.Host.Tap(screen._button.GetComponent<UiElement>()!);
        game.Host.Frame();
        Assert.False(screen.SceneObject.ActiveSelf);
        Assert.True(first.SceneObject.IsDestroyed);

        screen.Show(jungle.NewWorldPop, jungle.Name, jungle.ClaimButton);
        NewWorldPopup second = WaitForPopup(game, screen);
        Assert.NotSame(first, second);
        Assert.Equal(0, second._bg.Color.A);
        Assert.Equal(0, second._land.LocalScale.X);
        Assert.False(screen._button.SceneObject.ActiveSelf);
        Assert.Equal("<size=35%>New World Unlocked</size>\n<size=100%>Wild Jungle</size>", screen._worldName.Text);
        game.Host.Step(2f);
        Assert.Equal(1, second._land.LocalScale.X);
        Assert.Equal(screen._buttonInitPos, screen._button.GetComponent<UiElement>()!.AnchoredPosition);
    }

    [Fact]
    public void A_picture_that_cannot_be_built_closes_the_announcement()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data);
        NewWorldScreen screen = game.Game.Ui.GameOverScreen._newWorldScreen;
        screen.Show("newworld/nowhere", "Nowhere", null);
        Assert.True(screen.SceneObject.ActiveSelf);
        game.Host.Step(0.1f);
        Assert.False(screen.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Closing_the_more_levels_screen_replays_the_last_level_behind_the_overlay()
    {
        using var data = new TempFolder();
        using var game = ScreenGame.Start(data, new HarnessOptions { Level = 99 }, ("sound", 1));
        GameManager gm = game.Game;
        MoreLevelsScreen screen = gm.Ui.MoreLevelsScreen;
        gm.StartNextLevel(null);
        game.StepUntil(() => screen.SceneObject.ActiveSelf && !gm.Ui._overlay.SceneObject.ActiveSelf);
        Assert.Equal(98, gm.Global.CurrLevel);
        Assert.Equal(100, gm.Global.MaxLevel);
        using var log = new LogCapture();

        game.Host.Tap(ScreenGame.Find(screen, "OkButton"));
        Assert.Contains("PlaySfx:Tap", log.Lines);
        while (gm.Ui._overlay.Color.A < 1)
        {
            Assert.True(screen.SceneObject.ActiveSelf);
            game.Host.Frame();
        }

        game.StepUntil(() => GameHarness.IsReady(gm));
        Assert.False(screen.SceneObject.ActiveSelf);
        Assert.Equal(99, gm.Global.CurrLevel);
        Assert.Equal("100", gm.Ui.Hud._levelNumber.Text);
    }

    private static NewWorldPopup WaitForPopup(GameHarness game, NewWorldScreen screen)
    {
        NewWorldPopup? before = screen._popup;
        game.StepUntil(() => screen._popup != null && screen._popup != before, 1f);
        return screen._popup!;
    }
}
