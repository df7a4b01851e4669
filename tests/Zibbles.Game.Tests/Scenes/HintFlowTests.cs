using Xunit;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Testing;
using static Zibbles.Game.Tests.BoardAsserts;

namespace Zibbles.Game.Tests.Scenes;

/// <summary>The hint button in the real game on the headless host: spending, handing a held ball back, the first-hint guide.</summary>
public class HintFlowTests
{
    private const double FrameSlack = 0.05;

    /// <summary>Seven kinds over nine tubes, two of them empty, none complete: two hints.</summary>
    private static readonly string[] NineTubes = ["0123", "4560", "1234", "5601", "2345", "6012", "3456", "", ""];

    [Fact]
    public void A_level_of_nine_tubes_allows_two_presses_each_spent_at_the_press()
    {
        using var game = Start(NineTubes);
        GameManager gm = game.Game;
        Assert.Equal(2, gm.Hints);

        PressHint(game);
        Assert.Equal(1, gm.Hints);
        Assert.Equal("1", gm.Ui.Hud._hintCountText!.Text);
        Assert.Single(gm.Tubes, t => t.IsComplete());
        game.StepUntil(() => gm.TubeClicksEnabled, 3f);

        PressHint(game);
        Assert.Equal(0, gm.Hints);
        Assert.False(gm.Ui.Hud._hintButton!.Interactable);
        Assert.False(gm.Ui.Hud._hintCount!.ActiveSelf);
        Assert.Equal(2, gm.Tubes.Count(t => t.IsComplete()));

        PressHint(game);
        Assert.Equal(0, gm.Hints);
        Assert.Equal(2, gm.Tubes.Count(t => t.IsComplete()));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_a_held_ball_the_ball_flies_home_first_and_the_board_is_rewritten_0_4_s_later(bool liftFinished)
    {
        using var game = Start(NineTubes, guideSeen: true);
        GameManager gm = game.Game;
        game.TapTube(0);
        if (liftFinished)
        {
            game.WaitForTaps();
        }

        Assert.NotNull(gm.HeldBall);

        float pressAt = PressHint(game);
        Assert.Equal(1, gm.Hints);
        Assert.Null(gm.HeldBall);
        Assert.Equal(NineTubes, Board(gm));
        game.Host.Step(0.3f);
        RestsInSlots(gm.Tubes[0]);
        Assert.Equal(NineTubes, Board(gm));

        float rewriteAt = game.StepUntil(() => gm.Tubes.Any(t => t.IsComplete()), 1f);
        Assert.Equal(0.4, rewriteAt - pressAt, FrameSlack);
        Assert.All(gm.Tubes, RestsInSlots);
    }

    [Fact]
    public void The_first_hint_of_a_fresh_install_darkens_the_screen_and_lifts_only_the_completed_tube_and_the_second_does_not()
    {
        using var game = Start(NineTubes);
        GameManager gm = game.Game;
        SpriteRenderer bg = gm._hintBg!;
        Assert.False(gm.Global.HintGuideCompleted);

        float pressAt = PressHint(game);
        Tube target = gm.Tubes.Single(t => t.IsComplete());
        Assert.True(gm.Global.HintGuideCompleted);
        Assert.True(bg.SceneObject.ActiveSelf);
        Assert.True(gm._hintGuideInputBlock!.ActiveSelf);
        Assert.All(gm.Tubes, t => Assert.Equal(t == target, DrawnAbove(t, bg.SortingOrder)));

        game.StepUntil(() => game.Host.Time - pressAt >= 0.26f, 1f);
        Assert.Equal(0.8f, bg.Color.A, 0.02f);
        game.StepUntil(() => target.HintEffect != null, 1f);
        Assert.Equal(1.0, game.Host.Time - pressAt, FrameSlack);

        float endAt = game.StepUntil(() => !bg.SceneObject.ActiveSelf, 2f);
        Assert.Equal(2.25, endAt - pressAt, FrameSlack);
        Assert.False(gm._hintGuideInputBlock.ActiveSelf);
        Assert.True(gm.TubeClicksEnabled);
        Assert.All(gm.Tubes, t => Assert.False(DrawnAbove(t, bg.SortingOrder)));

        gm.Global.Sound = true;
        using var log = new LogCapture();
        PressHint(game);
        Tube second = gm.Tubes.Single(t => t.IsComplete() && t != target);
        Assert.False(bg.SceneObject.ActiveSelf);
        Assert.True(game.Host.Host.Tweens.IsTweening(second.Balls[^1]), "the completed tube jumps at once");
        Assert.Contains("PlaySfx:Hint", log.Lines);
    }

    [Fact]
    public void A_guided_hint_that_completes_the_last_tube_wins_when_the_guide_ends()
    {
        using var game = Start(["0001", "1110"]);
        GameManager gm = game.Game;

        float pressAt = PressHint(game);
        Assert.All(gm.Tubes, t => Assert.True(t.IsComplete()));
        Assert.False(gm.LevelCompleted);

        float wonAt = game.StepUntil(() => gm.LevelCompleted, 3f);
        Assert.Equal(2.25, wonAt - pressAt, FrameSlack);
    }

    [Fact]
    public void Taps_on_tubes_and_on_the_hint_button_are_ignored_for_the_whole_guide()
    {
        using var game = Start(NineTubes);
        GameManager gm = game.Game;
        float pressAt = PressHint(game);
        string[] board = Board(gm);

        while (game.Host.Time - pressAt < 2.1f)
        {
            game.TapTube(0);
            PressHint(game);
        }

        Assert.Null(gm.HeldBall);
        Assert.Equal(board, Board(gm));
        Assert.Equal(1, gm.Hints);
    }

    [Fact]
    public void Quitting_during_the_guide_does_not_show_it_again_on_the_next_start()
    {
        using var data = new TempFolder();
        using (var first = Start(NineTubes, dataDir: data.Path))
        {
            PressHint(first);
            first.Host.Step(0.5f);
            Assert.True(first.Game._hintBg!.SceneObject.ActiveSelf);
        }

        using var second = Start(NineTubes, dataDir: data.Path);
        PressHint(second);
        Assert.True(second.Game.Global.HintGuideCompleted);
        Assert.False(second.Game._hintBg!.SceneObject.ActiveSelf);
        Assert.True(second.Game.TubeClicksEnabled);
    }

    [Fact]
    public void A_level_change_while_the_sparkle_lives_leaves_no_sparkle_behind()
    {
        using var game = Start(NineTubes);
        GameManager gm = game.Game;
        PressHint(game);
        Tube target = gm.Tubes.Single(t => t.IsComplete());
        game.StepUntil(() => target.HintEffect != null, 2f);
        game.StepUntil(() => gm.TubeClicksEnabled, 2f);

        gm.RetryLevel();
        game.StepUntil(() => GameHarness.IsReady(gm), 3f);
        Assert.All(AllTubes(gm), t => Assert.Null(t.HintEffect));

        game.Host.Step(Tube.HintEffectSeconds);
        Assert.DoesNotContain(AllTubes(gm), t => t.Transform.Find("HintEffect") != null);
    }

    [Fact]
    public void A_hint_pressed_while_a_ball_is_dropping_lands_it_first_and_loses_nothing()
    {
        using var game = Start(NineTubes, guideSeen: true);
        GameManager gm = game.Game;
        string before = Multiset(gm);
        game.TapTube(0);
        game.WaitForTaps();

        // Tube 1 is full: the ball flies back into tube 0, the first tube the rewrite digs through.
        game.TapTube(1);
        Assert.False(gm.TubeClicksEnabled);

        PressHint(game);
        game.Host.Step(1f);

        Assert.Equal(before, Multiset(gm));
        Assert.All(gm.Tubes, RestsInSlots);
        Assert.All(gm.Tubes, t => Assert.All(t.Balls, b => Assert.False(b.IsMoving)));
        Assert.True(gm.TubeClicksEnabled);
        Assert.Single(gm.Tubes, t => t.IsComplete());
    }

    [Fact]
    public void A_ball_lifted_while_the_hint_waits_is_sent_home_before_the_rewrite()
    {
        using var game = Start(NineTubes, guideSeen: true);
        GameManager gm = game.Game;
        string before = Multiset(gm);
        game.TapTube(0);
        game.WaitForTaps();
        PressHint(game);
        game.Host.Step(0.25f);
        game.TapTube(2);
        Assert.NotNull(gm.HeldBall);

        game.Host.Step(0.5f);

        Assert.Null(gm.HeldBall);
        Assert.Equal(before, Multiset(gm));
        Assert.All(gm.Tubes, RestsInSlots);
        Assert.Single(gm.Tubes, t => t.IsComplete());
    }

    [Fact]
    [Trait(Suite.Trait, Suite.Robustness)]
    public void A_hint_refused_on_an_ill_formed_board_changes_nothing_and_is_not_spent()
    {
        string[] board = ["0011", "0200", "2222"];
        using var game = Start(board, guideSeen: true);
        GameManager gm = game.Game;
        var draws = new Queue<int>([2, 0]);
        game.Host.Host.Random = new ScriptedRandom(range: (min, _) => draws.Count > 0 ? draws.Dequeue() : min);

        PressHint(game);

        Assert.Equal(board, Board(gm));
        Assert.Equal(1, gm.Hints);
        Assert.True(gm.Ui.Hud._hintButton!.Interactable);
    }

    [Fact]
    public void A_hint_on_the_tutorial_level_ends_the_guided_taps_so_every_tube_can_be_played()
    {
        using var game = GameHarness.Start();
        GameManager gm = game.Game;
        Assert.Single(gm.Tubes, t => t.IsTouchable);

        // Called as the button would: a layout may well keep the hint button on screen during the tutorial.
        gm.OnHintClicked();
        game.StepUntil(() => gm.TubeClicksEnabled, 3f);

        Assert.All(gm.Tubes, t => Assert.True(t.IsTouchable));
        Assert.False(gm.Ui.Guide.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Two presses inside the 0.4 s a held ball takes home: the delayed rewrite and the guide's end can both find the
    /// board solved, but the win is paid and counted once.
    /// </summary>
    [Fact]
    public void Two_quick_presses_with_a_held_ball_win_and_pay_once()
    {
        string[] twoHintsFromWon = ["0000", "1111", "2222", "3333", "4444", "5555", "6677", "7766", ""];
        using var game = Start(twoHintsFromWon);
        GameManager gm = game.Game;
        int coins = gm.Global.Coins;
        int reward = gm.Levels.Levels[1].Reward;
        game.TapTube(6);
        game.WaitForTaps();

        PressHint(game);
        game.Host.Step(0.1f);
        PressHint(game);
        game.StepUntil(() => gm.Ui.GameOverScreen.SceneObject.ActiveSelf, 5f);
        game.Host.Step(3f);

        Assert.True(gm.LevelCompleted);
        Assert.Equal(coins + reward, gm.Global.Coins);
    }

    /// <summary>A tap on the tube the ball is flying home to, inside the hint's wait, lifts it again; the rewrite then lands it and the board takes taps.</summary>
    [Fact]
    public void A_lift_during_the_flight_home_before_the_rewrite_leaves_the_board_taking_taps()
    {
        using var game = Start(NineTubes, guideSeen: true);
        GameManager gm = game.Game;
        game.TapTube(0);
        game.WaitForTaps();

        PressHint(game);
        game.TapTube(0);
        game.Host.Step(1f);

        Assert.Null(gm.HeldBall);
        Assert.True(gm.TubeClicksEnabled, "taps stay off for good");
        Assert.All(gm.Tubes, RestsInSlots);
    }

    private static GameHarness Start(string[] tubes, bool guideSeen = false, string? dataDir = null)
    {
        GameHarness game = GameHarness.Start(new HarnessOptions { Level = 1, Content = TestContent.Board(tubes), DataDir = dataDir });

        // Effects pick their alternative clips from the same random source; the scripted draws here are the hint's.
        game.Game.Global.Sound = false;
        if (guideSeen)
        {
            game.Game.Global.HintGuideCompleted = true;
        }

        return game;
    }

    /// <summary>Taps the HUD's hint button as a player would; returns the game time of the click.</summary>
    private static float PressHint(GameHarness game)
    {
        UiElement button = game.Game.Ui.Hud._hintButton!.SceneObject.GetComponent<UiElement>()!;
        game.Host.Tap(button);
        return game.Host.Time;
    }

    private static string[] Board(GameManager gm) => Types(gm.Tubes);

    private static string Multiset(GameManager gm) => BoardAsserts.Multiset(gm.Tubes);

    private static IEnumerable<Tube> AllTubes(GameManager gm) =>
        gm._tubeMap._layouts.Where(l => l != null).SelectMany(l => l!.GetComponentsInChildren<Tube>(includeInactive: true));

    /// <summary>Whether the tube's body, glass and every ball are all drawn above <paramref name="order"/>.</summary>
    private static bool DrawnAbove(Tube tube, int order) =>
        tube._spriteRenderer!.SortingOrder > order && tube._glassRenderer!.SortingOrder > order && tube.Balls.All(b => b.SortingOrder > order);
}
