using System.Numerics;
using Xunit;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Infra;
using Zibbles.Ui;

namespace Zibbles.Game.Tests.Scenes;

/// <summary>The first level's guided taps, played by taps on the headless host from a fresh install.</summary>
public class TutorialTests
{
    private const double FrameSlack = 0.05;

    [Fact]
    public void Only_the_guided_tube_reacts_a_tap_elsewhere_shakes_it_and_the_fourth_guided_tap_wins()
    {
        using var game = GameHarness.Start();
        GameManager gm = game.Game;
        using var bus = new BusProbe();
        Guide guide = gm.Ui.Guide!;
        Assert.False(gm.Ui.BottomPanel.ActiveSelf);
        int[] guided = [2, 0, 1, 2];
        int[] wrong = [0, 1, 2, 1];

        for (int step = 0; step < 4; step++)
        {
            Assert.Equal(step, gm.TutorialStep);
            Assert.True(guide.SceneObject.ActiveSelf);
            Assert.Equal(guided[step], gm.Tubes.Single(t => t.IsTouchable).Id);
            string[] board = Board(gm);
            Ball? held = gm.HeldBall;

            game.TapTube(wrong[step]);
            Assert.Equal(board, Board(gm));
            Assert.Same(held, gm.HeldBall);
            Assert.Equal(step + 1, bus.WrongAt.Count);
            Assert.True(gm.Tubes[guided[step]].GetComponent<ShakerUi>()!.IsShaking);
            Assert.Equal(step, gm.TutorialStep);
            game.Host.Step(0.4f);

            game.TapTube(guided[step]);
            if (step < 3)
            {
                game.WaitForTaps();
            }
        }

        Assert.True(gm.LevelCompleted);
        Assert.Equal(3, gm.TutorialStep);
        Assert.False(guide.SceneObject.ActiveSelf);
        Assert.False(gm.Ui.BottomPanel.ActiveSelf);

        // The handlers are gone: the events now reach nobody in the game.
        SimpleEventManager.Get().TriggerEvent(Events.Game.CorrectTubeClicked, null);
        Assert.Equal(3, gm.TutorialStep);
    }

    [Fact]
    public void Guided_taps_that_do_not_solve_the_board_hand_it_to_the_player()
    {
        // The guided moves on a first level that they do not solve.
        using var game = GameHarness.Start(new HarnessOptions
        {
            Content = shipped => new GameContent(
                [new LevelData { Id = 0, Reward = 10, Tubes = ["000", "1", "1101"] }, shipped.Levels[1]],
                shipped.Layouts, shipped.Worlds, shipped.Skins),
        });
        GameManager gm = game.Game;

        game.PlayTutorialLevel();
        game.WaitForTaps();

        Assert.False(gm.LevelCompleted);
        AssertHandedOver(gm);
        game.Move(2, 1);
        Assert.Equal(["0001", "1", "110"], Board(gm));
    }

    /// <summary>Taps that come while a ball flies still count toward the guided steps: the steps run out with the board unsolved.</summary>
    [Fact]
    public void Guided_taps_during_the_flights_end_the_steps_early_and_the_player_finishes_the_level()
    {
        using var game = GameHarness.Start();
        GameManager gm = game.Game;
        foreach (int tube in new[] { 2, 0, 1, 2 })
        {
            game.TapTube(tube);
        }

        game.WaitForTaps();
        Assert.False(gm.LevelCompleted);
        AssertHandedOver(gm);

        // Whatever the early taps did, ordinary moves now finish the level: the ball still held is tube 2's top.
        if (gm.HeldBall != null)
        {
            game.TapTube(0);
            game.WaitForTaps();
        }

        if (Board(gm)[2].EndsWith('0'))
        {
            game.Move(2, 0);
        }

        game.Move(1, 2);
        game.StepUntil(() => gm.LevelCompleted, 2f);
    }

    private static void AssertHandedOver(GameManager gm)
    {
        Assert.All(gm.Tubes, t => Assert.True(t.IsTouchable));
        Assert.False(gm.Ui.Guide.SceneObject.ActiveSelf);
        Assert.True(gm.TubeClicksEnabled);
    }

    [Fact]
    public void The_hand_shows_its_next_frame_every_half_second()
    {
        using var game = GameHarness.Start();
        Guide guide = game.Game.Ui.Guide!;
        int frame = guide.CurrentFrame;
        Assert.True(guide._handFrames[frame].SceneObject.ActiveSelf);
        Assert.Single(guide._handFrames, f => f.SceneObject.ActiveSelf);

        game.StepUntil(() => guide.CurrentFrame != frame, 1f);
        float first = game.Host.Time;
        int next = guide.CurrentFrame;
        game.StepUntil(() => guide.CurrentFrame != next, 1f);

        Assert.Equal(Guide.FrameSeconds, game.Host.Time - first, FrameSlack);
        Assert.Single(guide._handFrames, f => f.SceneObject.ActiveSelf);
        Assert.True(guide._handFrames[guide.CurrentFrame].SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_hand_stays_under_the_settings_popup_and_points_again_once_it_closes()
    {
        using var game = GameHarness.Start();
        GameManager gm = game.Game;
        Guide guide = gm.Ui.Guide;
        SettingsScreen settings = gm.Ui.SettingsScreen;

        game.Host.Tap(ScreenGame.Find(gm.Ui.Hud, "SettingsButton"));
        game.Host.Step(0.5f);
        Assert.True(settings.SceneObject.ActiveSelf);
        Assert.DoesNotContain(game.Host.Host.LastFrame.Items.ToArray(), c => c.Owner is SceneObject o && IsHand(o, guide));

        settings.OnCloseClicked();
        game.StepUntil(() => !settings.SceneObject.ActiveSelf, 1f);
        game.Host.Frame();

        Assert.True(guide.SceneObject.ActiveSelf);
        Assert.Equal(0, gm.TutorialStep);
        Assert.Contains(game.Host.Host.LastFrame.Items.ToArray(), c => c.Owner is SceneObject o && IsHand(o, guide));
        game.Move(2, 0);
        Assert.Equal(2, gm.TutorialStep);
    }

    private static bool IsHand(SceneObject o, Guide guide)
    {
        for (Transform? t = o.Transform; t != null; t = t.Parent)
        {
            if (t == guide._hand.Transform)
            {
                return true;
            }
        }

        return false;
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1080, 2400)]
    [InlineData(900, 900)]
    public void The_hand_points_at_the_guided_tube_on_any_window(int width, int height)
    {
        using var game = GameHarness.Start(new HarnessOptions { Width = width, Height = height });
        GameManager gm = game.Game;
        game.Host.Frame();
        UiElement hand = gm.Ui.Guide._hand;

        Guide guide = gm.Ui.Guide;
        Vector2 tube = gm.Camera.WorldToScreen(gm.Tubes[2].Transform.Position + new Vector3(guide._tubeTouchOffset, 0));
        Vector2 fingertip = Fingertip(hand, game);

        Assert.Equal(tube.X, fingertip.X, 1f);
        Assert.Equal(tube.Y, fingertip.Y, 1f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2400)]
    public void The_hand_points_at_a_control_of_the_screen_layer_where_it_is_drawn(int width, int height)
    {
        using var game = GameHarness.Start(new HarnessOptions { Width = width, Height = height, Level = 1 });
        UiElement button = ScreenGame.Find(Canvas.Of(game.Game.Ui.BottomPanel.Transform)!, "BottomPanel", "MapButton");
        Guide guide = game.Game.Ui.Guide;

        guide.ShowHandOnUi(button.Transform);
        game.Host.Frame();

        Assert.Equal(button.ScreenCenter.X, Fingertip(guide._hand, game).X, 1f);
        Assert.Equal(button.ScreenCenter.Y, Fingertip(guide._hand, game).Y, 1f);
    }

    [Fact]
    public void Retrying_the_first_level_from_the_level_complete_screen_runs_the_tutorial_again()
    {
        using var game = GameHarness.Start();
        GameManager gm = game.Game;
        game.PlayTutorialLevel();
        game.StepUntil(() => gm.Ui.GameOverScreen.SceneObject.ActiveSelf, 3f);
        game.Host.Step(1.2f);

        game.Host.Tap(ScreenGame.Find(gm.Ui.GameOverScreen, "WinPanel", "RetryButton"));
        game.StepUntil(() => GameHarness.IsReady(gm), 3f);

        Assert.Equal(0, gm.Global.CurrLevel);
        Assert.Equal(0, gm.TutorialStep);
        Assert.Equal(2, gm.Tubes.Single(t => t.IsTouchable).Id);
        Assert.True(gm.Ui.Guide.SceneObject.ActiveSelf);
        Assert.False(gm.Ui.BottomPanel.ActiveSelf);
        game.PlayTutorialLevel();
        Assert.True(gm.LevelCompleted);
    }

    /// <summary>The hand's pivot, its fingertip, in game-area pixels as last drawn.</summary>
    private static Vector2 Fingertip(UiElement hand, GameHarness game)
    {
        RectF r = hand.ScreenRect;
        RectF vp = game.Host.Host.Viewport;
        return new Vector2(r.X - vp.X + (hand.Pivot.X * r.Width), r.Y - vp.Y + ((1 - hand.Pivot.Y) * r.Height));
    }

    private static string[] Board(GameManager gm) => BoardAsserts.Types(gm.Tubes);
}
