using Xunit;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Model;
using Zibbles.Solver;
using Zibbles.Ui;

namespace Zibbles.Game.Tests.Scenes;

public class MovesAndDailyTests
{
    private static readonly DateOnly Day = new(2026, 12, 24);

    [Fact]
    public void ADropIntoAnotherTubeCountsAPutBackDoesNotAndAnUndoTakesOneOff()
    {
        using var game = GameHarness.Start(new HarnessOptions { Level = 5 });
        GameManager gm = game.Game;
        int from = FirstWithBalls(gm);
        int to = FirstWithRoom(gm, from);
        Assert.Equal("Moves 0", gm.Ui.Hud.MovesText);

        game.TapTube(from);
        game.WaitForTaps();
        Assert.Equal(0, gm.Score.Moves.Count);
        game.TapTube(from);
        game.WaitForTaps();
        Assert.Equal(0, gm.Score.Moves.Count);

        game.Move(from, to);
        Assert.Equal(1, gm.Score.Moves.Count);
        Assert.Equal("Moves 1", gm.Ui.Hud.MovesText);

        Assert.True(gm.BoardInput.Undo());
        game.WaitForTaps();
        Assert.Equal("Moves 0", gm.Ui.Hud.MovesText);
    }

    [Fact]
    public void AHintLeavesTheCountAsItWasAndTheWinThenShowsItsMovesWithoutStarsNorKeepsThem()
    {
        using var game = GameHarness.Start(new HarnessOptions { Level = 12 });
        GameManager gm = game.Game;
        gm.Global.HintGuideCompleted = true;
        PlaySolution(game, 1);
        Assert.Equal(1, gm.Score.Moves.Count);

        gm.OnHintClicked();
        game.WaitForTaps();
        Assert.Equal(1, gm.Score.Moves.Count);
        Assert.True(gm.Score.HintUsed);

        int played = PlaySolution(game, int.MaxValue);
        game.StepUntil(() => gm.Ui.GameOverScreen.SceneObject.ActiveSelf, 3f);

        Assert.Equal(1 + played, gm.Score.Moves.Count);
        Assert.StartsWith("moves " + (1 + played) + ", best ", gm.Ui.GameOverScreen.Result.MovesText, StringComparison.Ordinal);
        Assert.Equal(0, gm.Ui.GameOverScreen.Result.ShownStars);
        Assert.All(gm.Ui.GameOverScreen.Result._stars, static s => Assert.False(s.SceneObject.ActiveSelf));
        Assert.Null(LevelResultsFile.Load(game.DataDir).Results.BestFor(gm.Levels.Levels[12].Id));
    }

    [Fact]
    public void TheTutorialWonInItsBestShowsThreeStarsAndIsKept()
    {
        using var game = GameHarness.Start();
        GameManager gm = game.Game;

        game.PlayTutorialLevel();
        game.StepUntil(() => gm.Ui.GameOverScreen.SceneObject.ActiveSelf, 3f);

        Assert.Equal("moves 2, best 2", gm.Ui.GameOverScreen.Result.MovesText);
        Assert.Equal(3, gm.Ui.GameOverScreen.Result.ShownStars);
        Assert.Equal(2, LevelResultsFile.Load(game.DataDir).Results.BestFor(0));
    }

    [Fact]
    public async Task TheDailyPuzzleWonTwiceOnOneDatePaysOnceAndLeavesTheCatalogPlaceAlone()
    {
        using var game = GameHarness.Start(new HarnessOptions { Level = 98, Date = Day });
        GameManager gm = game.Game;
        (int level, int max, int ads) = (gm.Global.CurrLevel, gm.Global.MaxLevel, gm.Global.NextLevelAdCounter);
        int coins = gm.Global.Coins;
        DailyPuzzle expected = DailyPuzzle.For(Day);
        gm.Ui.MoreLevelsScreen.Show();

        gm.Ui.MoreLevelsScreen.OnDaily();
        await PlayDaily(game, expected);
        Assert.Equal("moves " + expected.Best + ", best " + expected.Best, gm.SideBoards._dailyPanel.Result.MovesText);
        Assert.Equal(3, gm.SideBoards._dailyPanel.Result.ShownStars);
        Assert.Equal("streak: 1", gm.SideBoards._dailyPanel.StreakText);
        Assert.Equal("12/24", gm.Ui.Hud._levelNumber.Text);
        int reward = gm.Levels.Levels[^1].Reward;
        Assert.Equal(coins + reward, gm.Global.Coins);

        gm.SideBoards._dailyPanel.OnRetry();
        await PlayDaily(game, expected);
        Assert.Equal(coins + reward, gm.Global.Coins);

        // The back key leaves as Continue does.
        game.Host.PressKey(Zibbles.Engine.Key.Escape);
        game.StepUntil(() => !gm.Ui._overlay.SceneObject.ActiveSelf && gm.Ui.MoreLevelsScreen.SceneObject.ActiveSelf, 3f);
        Assert.Null(gm.SideBoards.InPlay);
        Assert.Equal((level, max, ads), (gm.Global.CurrLevel, gm.Global.MaxLevel, gm.Global.NextLevelAdCounter));
        Assert.Equal(1, LevelResultsFile.Load(game.DataDir).Results.StreakOn(Day));
    }

    [Fact]
    public async Task TheNextDayBringsANewPuzzleAndTheStreakGrowsAcrossARestart()
    {
        using var data = new Zibbles.Testing.TempFolder("zibbles-daily-");
        int coins;
        using (var first = GameHarness.Start(new HarnessOptions { Level = 98, Date = Day, DataDir = data.Path }))
        {
            first.Game.Ui.MoreLevelsScreen.OnDaily();
            await PlayDaily(first, DailyPuzzle.For(Day));
            coins = first.Game.Global.Coins;
        }

        using var next = GameHarness.Start(new HarnessOptions { Date = Day.AddDays(1), DataDir = data.Path });
        GameManager gm = next.Game;
        DailyPuzzle tomorrow = DailyPuzzle.For(Day.AddDays(1));
        Assert.NotEqual(DailyPuzzle.For(Day).Tubes, tomorrow.Tubes);
        gm.Ui.MoreLevelsScreen.OnDaily();
        await PlayDaily(next, tomorrow);

        Assert.Equal("streak: 2", gm.SideBoards._dailyPanel.StreakText);
        Assert.Equal(coins + gm.Levels.Levels[^1].Reward, gm.Global.Coins);
    }

    [Fact]
    public async Task FromTheMapTheDailyPuzzleGoesBackToTheLevelInPlay()
    {
        using var game = GameHarness.Start(new HarnessOptions { Level = 40, Date = Day });
        GameManager gm = game.Game;
        OpenMap(game);

        gm.Ui.MapScreen.OnDaily();
        await PlayDaily(game, DailyPuzzle.For(Day));
        Assert.False(gm.Ui.MapScreen.SceneObject.ActiveSelf);
        gm.SideBoards._dailyPanel.OnContinue();
        game.StepUntil(() => gm.SideBoards.InPlay == null && GameHarness.IsReady(gm), 5f);

        Assert.Equal(40, gm.Global.CurrLevel);
        Assert.Equal(gm.Levels.Levels[40].Tubes, gm.Tubes.Select(t => string.Concat(t.GetBalls())));
        Assert.Equal("41", gm.Ui.Hud._levelNumber.Text);
        Assert.Equal("Moves 0", gm.Ui.Hud.MovesText);
    }

    [Fact]
    public async Task ALevelChosenOnTheMapDuringTheDailyPuzzleReplacesItAndItsWinIsTheLevels()
    {
        using var game = GameHarness.Start(new HarnessOptions { Level = 40, Date = Day });
        GameManager gm = game.Game;
        OpenMap(game);
        gm.Ui.MapScreen.OnDaily();
        await WaitForSideBoard(game);

        OpenMap(game);
        gm.Ui.MapScreen.OnMapPointClick(30);
        game.StepUntil(() => !gm.Ui.MapScreen.SceneObject.ActiveSelf && GameHarness.IsReady(gm), 5f);

        Assert.Null(gm.SideBoards.InPlay);
        Assert.Equal(30, gm.Global.CurrLevel);
        Assert.Equal(gm.Levels.Levels[30].Tubes, gm.Tubes.Select(t => string.Concat(t.GetBalls())));
        int coins = gm.Global.Coins;
        PlaySolution(game, int.MaxValue);
        game.StepUntil(() => gm.Ui.GameOverScreen.SceneObject.ActiveSelf, 5f);
        Assert.False(gm.SideBoards._dailyPanel.SceneObject.ActiveSelf);
        Assert.Equal(coins + gm.Levels.Levels[30].Reward, gm.Global.Coins);
        Assert.Null(LevelResultsFile.Load(game.DataDir).Results.DailyOn(Day));
    }

    [Fact]
    public async Task ASideBoardThatCannotBeProvenBringsThePlayerBackToTheLevel()
    {
        using var game = GameHarness.Start(new HarnessOptions { Level = 40 });
        GameManager gm = game.Game;
        string[] level = [.. gm.Tubes.Select(t => string.Concat(t.GetBalls()))];

        // Fails at once, before the overlay has covered the screen.
        gm.SideBoards.Play(new SideBoardRequest("unsolvable", () => throw new InvalidOperationException("no solution")), null, gm.ReturnToLevel);
        await gm.SideBoards.Proof!.WaitAsync(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken);
        game.StepUntil(() => gm.Ui._overlay.SceneObject.ActiveSelf, 2f);
        game.StepUntil(() => !gm.Ui._overlay.SceneObject.ActiveSelf && GameHarness.IsReady(gm), 5f);

        Assert.Null(gm.SideBoards.InPlay);
        Assert.Equal(level, gm.Tubes.Select(t => string.Concat(t.GetBalls())));
        Assert.Equal("41", gm.Ui.Hud._levelNumber.Text);
    }

    [Fact]
    public async Task ASideBoardFoundSolvedTwiceByQuickHintsIsWonAndPaidOnce()
    {
        // The same board as a level first, so the seeded random gives the hints the same draws as there: the first
        // rewrite completes one tube, the delayed one the last, and the guide's end finds the board solved again.
        var board = new TwoHintsFromWon();
        using var game = GameHarness.Start(new HarnessOptions { Level = 1, Content = TestContent.Board([.. board.Tubes]) });
        GameManager gm = game.Game;
        gm.Global.Sound = false;
        int coins = gm.Global.Coins;
        gm.SideBoards.Play(new SideBoardRequest("two hints", () => board), null, gm.ReturnToLevel);
        await WaitForSideBoard(game);
        game.TapTube(6);
        game.WaitForTaps();

        // Both presses inside the time the held ball takes home.
        UiElement hint = gm.Ui.Hud._hintButton.SceneObject.GetComponent<UiElement>()!;
        game.Host.Tap(hint);
        game.Host.Step(0.1f);
        game.Host.Tap(hint);
        game.StepUntil(() => board.Shown > 0, 6f);
        game.Host.Step(3f);

        Assert.Equal((1, 1), (board.Recorded, board.Shown));
        Assert.Equal(coins + TwoHintsFromWon.Pays, gm.Global.Coins);
    }

    /// <summary>Plays up to <paramref name="count"/> moves of a shortest win of the board as it stands; returns how many.</summary>
    private static int PlaySolution(GameHarness game, int count)
    {
        string[] board = [.. game.Game.Tubes.Select(t => string.Concat(t.GetBalls()))];
        IReadOnlyList<(int From, int To)> moves = new LevelSolver().Solve(board).Moves!;
        int played = 0;
        foreach ((int from, int to) in moves.Take(count))
        {
            game.Move(from, to);
            played++;
        }

        return played;
    }

    private static void OpenMap(GameHarness game)
    {
        GameManager gm = game.Game;
        gm.Global.GuideMapCompleted = true;
        gm.Ui.MapScreen.Show();
        game.StepUntil(() => gm.Ui.MapScreen.SceneObject.ActiveSelf && !gm.Ui._overlay.SceneObject.ActiveSelf, 3f);
        game.Host.Step(0.5f);
    }

    private static async Task WaitForSideBoard(GameHarness game)
    {
        GameManager gm = game.Game;
        await gm.SideBoards.Proof!.WaitAsync(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken);
        game.StepUntil(() => gm.SideBoards.InPlay != null && GameHarness.IsReady(gm), 5f);
    }

    private static async Task PlayDaily(GameHarness game, DailyPuzzle expected)
    {
        GameManager gm = game.Game;
        await WaitForSideBoard(game);
        Assert.Equal(expected.Tubes, gm.Tubes.Select(t => string.Concat(t.GetBalls())));
        foreach ((int from, int to) in expected.Solution)
        {
            game.Move(from, to);
        }

        game.StepUntil(() => gm.SideBoards._dailyPanel.SceneObject.ActiveSelf, 5f);
    }

    private static int FirstWithBalls(GameManager gm)
    {
        for (int i = 0; i < gm.Tubes.Count; i++)
        {
            if (gm.Tubes[i].Count > 0)
            {
                return i;
            }
        }

        throw new InvalidOperationException("an empty board");
    }

    private static int FirstWithRoom(GameManager gm, int except)
    {
        for (int i = 0; i < gm.Tubes.Count; i++)
        {
            if (i != except && gm.Tubes[i].Count < 4)
            {
                return i;
            }
        }

        throw new InvalidOperationException("no tube with room");
    }

    /// <summary>A side board two hints away from sorted, counting what the mode asks of it.</summary>
    private sealed class TwoHintsFromWon : SideBoard
    {
        public const int Pays = 70;

        public int Recorded { get; private set; }

        public int Shown { get; private set; }

        public override IReadOnlyList<string> Tubes { get; } = ["0000", "1111", "2222", "3333", "4444", "5555", "6677", "7766", ""];

        public override int Best => 3;

        public override WorldType World(WorldCatalog worlds) => worlds.Worlds[0].Type;

        public override void ShowTitle(Hud hud) => hud.SetLevel(0);

        public override int RecordWin(LevelResults results, int moves, int stars) => ++Recorded == 1 ? Pays : 0;

        public override void ShowResult(SideBoardWin win, LevelResults results) => Shown++;

        public override void HideResult()
        {
        }
    }
}
