using Xunit;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Model;
using Zibbles.Solver;

namespace Zibbles.Game.Tests.Scenes;

/// <summary>Copying a board's code, opening one by paste or at start, and redo beside undo, on the real game scene.</summary>
public class BoardCodeTests
{
    private static readonly HarnessOptions Seven = HarnessOptions.SevenTubes;

    [Fact]
    public void CtrlCCopiesTheBoardAsShownWithALiftedBallOnItsTubeAndSaysSo()
    {
        using var game = GameHarness.Start(new HarnessOptions { Level = 40 });
        GameManager gm = game.Game;
        game.TapTube(0);
        game.WaitForTaps();
        Assert.NotNull(gm.HeldBall);

        Chord(game, Key.C);

        string clipboard = game.Host.Backend.System.Clipboard;
        Assert.Equal(gm.Levels.Levels[40].Tubes, BoardCode.Decode(clipboard).Tubes);
        Assert.Contains(clipboard, gm.BoardCodes._notice.Text, StringComparison.Ordinal);
        Assert.True(BoardMatch.Same(Content().Levels[40].Tubes, BoardCode.Decode(clipboard).Tubes!));
    }

    public static TheoryData<string, string> Refusals() => new()
    {
        { "hello there", "That is not a board code." },
        { "Z1XX-1234", "That board code has a typo: its check letters do not match." },
        { BoardCode.Encode(["0000", "1111", "", ""]), "That board is already solved." },
        { BoardCode.Encode(["0101", "1010", "2323", "3232"]), "That board cannot be solved." },
        { BoardCode.Encode(["012", "3210", "1032", "2301", "", ""]), "That board has a kind with 3 balls: every kind must fill whole tubes." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task APastedCodeTheGameRefusesSaysWhyAndChangesNothing(string code, string message)
    {
        using var game = GameHarness.Start(new HarnessOptions { Level = 40 });
        GameManager gm = game.Game;
        string[] before = Board(gm);
        game.Host.Backend.System.Clipboard = code;

        Chord(game, Key.V);
        await gm.BoardCodes.Opening!.WaitAsync(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken);
        game.Host.Step(0.5f);

        Assert.Equal(message, gm.BoardCodes._notice.Text);
        Assert.Null(gm.SideBoards.InPlay);
        Assert.Equal(before, Board(gm));
        Assert.Equal(40, gm.Global.CurrLevel);
        Assert.True(GameHarness.IsReady(gm));
    }

    [Fact]
    public async Task ALevelsCodePastedPlaysOutsideTheProgressionWithThatLevelsBestAndPaysNothing()
    {
        using var game = GameHarness.Start(new HarnessOptions { Level = 12 });
        GameManager gm = game.Game;
        (int level, int max, WorldType world, int coins) = (gm.Global.CurrLevel, gm.Global.MaxLevel, gm.Global.CurrWorld, gm.Global.Coins);
        string[] level37 = Content().Levels[36].Tubes;
        game.Host.Backend.System.Clipboard = BoardCode.Encode(level37).ToLowerInvariant().Replace("-", " ", StringComparison.Ordinal);

        Chord(game, Key.V);
        CodeBoard board = await WaitForCodeBoard(game);

        Assert.Equal(level37, Board(gm));
        Assert.Equal(Content().Par.For(Content().Levels[36].Id)!.Best, board.Best);
        Assert.Equal("Code", gm.Ui.Hud._levelNumber.Text);
        PlayBest(game, board);
        Assert.Equal($"moves {board.Best}, best {board.Best}", gm.SideBoards._dailyPanel.Result.MovesText);
        Assert.Equal(board.Code, gm.SideBoards._dailyPanel.StreakText);
        Assert.Equal(coins, gm.Global.Coins);
        Assert.Equal(new DailyResult(board.Best, 3), LevelResultsFile.Load(game.DataDir).Results.CodeOn(board.Code));

        gm.SideBoards._dailyPanel.OnContinue();
        game.StepUntil(() => gm.SideBoards.InPlay == null && GameHarness.IsReady(gm), 5f);
        Assert.Equal((level, max, world, coins), (gm.Global.CurrLevel, gm.Global.MaxLevel, gm.Global.CurrWorld, gm.Global.Coins));
        Assert.Equal(gm.Levels.Levels[level].Tubes, Board(gm));
    }

    [Fact]
    public async Task ACodeBoardWonWithAHintKeepsNoBestOfTheHintsMoves()
    {
        string code = BoardCode.Encode(Content().Levels[36].Tubes);
        using var game = GameHarness.Start(new HarnessOptions { Level = 12, Board = code });
        GameManager gm = game.Game;
        gm.Global.HintGuideCompleted = true;
        CodeBoard board = await WaitForCodeBoard(game);

        gm.OnHintClicked();
        game.WaitForTaps();
        foreach ((int from, int to) in BoardProof.Prove(Board(gm)).Solution!)
        {
            game.Move(from, to);
        }

        game.StepUntil(() => gm.SideBoards._dailyPanel.SceneObject.ActiveSelf, 5f);
        Assert.Equal(0, gm.SideBoards._dailyPanel.Result.ShownStars);
        Assert.Equal("boards from a code pay no coins", gm.SideBoards._dailyPanel._paidText.Text);
        Assert.Null(LevelResultsFile.Load(game.DataDir).Results.CodeOn(board.Code));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public async Task TheResultPanelsMainKeyGoesBackToTheLevel(Key key)
    {
        using var game = GameHarness.Start(new HarnessOptions { Level = 12, Board = BoardCode.Encode(Content().Levels[36].Tubes) });
        GameManager gm = game.Game;
        PlayBest(game, await WaitForCodeBoard(game));
        game.Host.Step(1f);

        game.Host.PressKey(key);
        game.StepUntil(() => gm.SideBoards.InPlay == null && GameHarness.IsReady(gm), 5f);
        Assert.Equal(gm.Levels.Levels[12].Tubes, Board(gm));
    }

    [Fact]
    public async Task ACodeCheckedAfterTheBoardWentBehindAScreenOpensNothing()
    {
        using var game = GameHarness.Start(new HarnessOptions { Level = 40 });
        GameManager gm = game.Game;
        string[] before = Board(gm);
        game.Host.Backend.System.Clipboard = BoardCode.Encode(Content().Levels[36].Tubes);

        // The map opens while the code is still being checked: its answer must not pull a board in under the map.
        Chord(game, Key.V);
        gm.Global.GuideMapCompleted = true;
        gm.Ui.MapScreen.Show();
        await gm.BoardCodes.Opening!.WaitAsync(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken);
        game.Host.Step(2f);

        Assert.Null(gm.SideBoards.InPlay);
        Assert.True(gm.Ui.MapScreen.SceneObject.ActiveSelf);
        Assert.Equal(before, Board(gm));
        Assert.Equal(40, gm.Global.CurrLevel);
    }

    [Fact]
    public async Task ACodeOnTheCommandLineOpensOnceTheFirstBoardIsInPlay()
    {
        string code = BoardCode.Encode(["0001", "1110", "2", "222", ""]);

        using var game = GameHarness.Start(new HarnessOptions { Level = 5, Board = code });
        CodeBoard board = await WaitForCodeBoard(game);

        Assert.Equal(BoardProof.Prove(["0001", "1110", "2", "222", ""]).Best, board.Best);
        Assert.Equal(5, game.Game.Global.CurrLevel);
    }

    public static TheoryData<string, int, int> RedoSequences() => new()
    {
        // m: a move of the player's own, u: undo, r: redo (both by their keys).
        { "m m u u r r", 2, 0 },
        { "m m u u r", 1, 1 },
        { "m u r u r", 1, 0 },
        { "m m u u m r", 1, 0 },
        { "r u", 0, 0 },
        { "m r r", 1, 0 },
    };

    [Theory]
    [MemberData(nameof(RedoSequences))]
    public void RedoPlaysUndoneMovesAgainAndANewMoveClearsThem(string steps, int moves, int redoLeft)
    {
        using var game = GameHarness.Start(Seven);
        GameManager gm = game.Game;
        var boards = new List<string[]> { Board(gm) };
        int played = 0;
        (int From, int To)[] own = [(0, 6), (1, 6), (2, 3)];
        foreach (string step in steps.Split(' '))
        {
            switch (step)
            {
                case "m":
                    game.Move(own[played % own.Length].From, own[played % own.Length].To);
                    played++;
                    boards.Add(Board(gm));
                    break;
                case "u":
                    game.Host.PressKey(Key.Backspace);
                    break;
                default:
                    Chord(game, Key.Y);
                    break;
            }

            game.Host.Step(1f);
        }

        Assert.Equal(moves, gm.Score.Moves.Count);
        Assert.Equal(moves, gm.BoardInput.UndoCount);
        Assert.Equal(redoLeft, gm.BoardInput.RedoCount);
        Assert.Null(gm.HeldBall);
        Assert.True(gm.TubeClicksEnabled);
    }

    [Fact]
    public void CtrlZTwiceThenCtrlShiftZTwiceRestoresTheBoardAndTheCount()
    {
        using var game = GameHarness.Start(Seven);
        GameManager gm = game.Game;
        game.Move(0, 6);
        game.Move(1, 6);
        string[] played = Board(gm);

        Chord(game, Key.Z);
        game.Host.Step(1f);
        Chord(game, Key.Z);
        game.Host.Step(1f);
        Assert.Equal(0, gm.Score.Moves.Count);
        Chord(game, Key.Z, shift: true);
        game.Host.Step(1f);
        Chord(game, Key.Z, shift: true);
        game.Host.Step(1f);

        Assert.Equal(played, Board(gm));
        Assert.Equal(2, gm.Score.Moves.Count);
    }

    [Fact]
    public void RedoIsRefusedWhereUndoIsInTheTutorial()
    {
        using var game = GameHarness.Start();
        GameManager gm = game.Game;
        game.Move(2, 0);
        Chord(game, Key.Z);
        game.Host.Step(1f);
        Chord(game, Key.Y);
        game.Host.Step(1f);

        Assert.Equal(0, gm.BoardInput.RedoCount);
        Assert.Equal(1, gm.Score.Moves.Count);
        Assert.Null(gm.HeldBall);
    }

    private static void PlayBest(GameHarness game, CodeBoard board)
    {
        foreach ((int from, int to) in BoardProof.Prove(board.Tubes).Solution!)
        {
            game.Move(from, to);
        }

        game.StepUntil(() => game.Game.SideBoards._dailyPanel.SceneObject.ActiveSelf, 5f);
    }

    private static async Task<CodeBoard> WaitForCodeBoard(GameHarness game)
    {
        GameManager gm = game.Game;
        game.StepUntil(() => gm.BoardCodes.Opening != null, 3f);
        await gm.BoardCodes.Opening!.WaitAsync(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken);

        // The checked code reaches the main thread in a frame; its side board is then proven on a worker of its own.
        game.StepUntil(() => gm.SideBoards.Proof != null || gm.SideBoards.InPlay != null, 3f);
        if (gm.SideBoards.Proof is { } proof)
        {
            await proof.WaitAsync(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken);
        }

        try
        {
            game.StepUntil(() => gm.SideBoards.InPlay is CodeBoard && GameHarness.IsReady(gm), 5f);
        }
        catch (TimeoutException)
        {
            Assert.Fail("no code board: notice '" + gm.BoardCodes._notice._text.Text + "', in play " + gm.SideBoards.InPlay);
        }

        return Assert.IsType<CodeBoard>(gm.SideBoards.InPlay);
    }

    private static void Chord(GameHarness game, Key key, bool shift = false)
    {
        game.Host.Input.HoldKey(Key.LeftControl, true);
        game.Host.Input.HoldKey(Key.LeftShift, shift);
        game.Host.PressKey(key);
        game.Host.Input.HoldKey(Key.LeftShift, false);
        game.Host.Input.HoldKey(Key.LeftControl, false);
    }

    private static string[] Board(GameManager gm) => [.. gm.Tubes.Select(t => string.Concat(t.GetBalls()))];

    private static GameContent Content() => ContentLoader.Load(Zibbles.Testing.RepoContent.Dir);
}
