namespace Zibbles.Core;

/// <summary>
/// The controller's glue to the components beside it: board input (keys, take-back, undo), the moves and results
/// of the board, and side boards played outside the level progression. They act on the board only through these.
/// </summary>
public sealed partial class GameManager
{
    public BoardInput BoardInput => _boardInput;

    public SideBoardMode SideBoards => _sideBoards;

    public BoardScore Score => _score;

    public BoardCodes BoardCodes => _boardCodes;

    /// <summary>
    /// Builds <paramref name="board"/> behind the overlay the way a level is built, without touching the level or the
    /// world in play; the overlay lifts once its scenery stands, and a solved board calls <paramref name="onSolved"/>.
    /// </summary>
    internal void BuildSideBoard(SideBoard board, Action onSolved)
    {
        _levelCompleted = false;
        ClearBoard();
        board.ShowTitle(_ui.Hud);
        FillBoard(board.Tubes);
        _boardSolved = onSolved;
        LoadWorld(board.World(_worlds), () =>
        {
            _ui.HideOverlay(null);
            BoardReady();
            ShowPlayPanels();
        });
    }

    /// <summary>The board is won: taps are ignored from now until the next board is ready.</summary>
    internal void EndBoard() => _levelCompleted = true;

    /// <summary>The win effects, then <paramref name="show"/> brings up the result.</summary>
    internal void PlayWinSequence(Action show) => StartRoutine(GameOverSequence(show));

    /// <summary>Flies the top ball of <paramref name="from"/> straight into <paramref name="to"/>; taps wait until it lands.</summary>
    internal void FlyTopBall(Tube from, Tube to)
    {
        Ball ball = from.Pop(true, null)!;
        _enableTubeClick = false;
        to.Push(ball, false, EnableTubeClick);
    }
}
