using Zibbles.Model;
using Zibbles.Ui;

namespace Zibbles.Core;

/// <summary>
/// A board played from a code: proven before it is shown, it pays nothing, keeps its fewest moves under its code,
/// and is played in the scenery of the world the player is in.
/// </summary>
public sealed class CodeBoard : SideBoard
{
    private readonly BoardFromCode _board;
    private readonly DailyResultPanel _panel;
    private readonly WorldType _world;

    public CodeBoard(BoardFromCode board, DailyResultPanel panel, WorldType world)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (!board.Succeeded)
        {
            throw new ArgumentException("only a proven board is played", nameof(board));
        }

        _board = board;
        _panel = panel;
        _world = world;
    }

    /// <summary>The code as the game writes it, the key of its results.</summary>
    public string Code => _board.Code;

    public override IReadOnlyList<string> Tubes => _board.Tubes!;

    public override int Best => _board.Best;

    /// <summary>A board already proven is kept by its code for the run.</summary>
    public static SideBoardRequest Request(CodeBoard board) => new("code " + board.Code, () => board);

    public override WorldType World(WorldCatalog worlds) => _world;

    public override void ShowTitle(Hud hud) => hud.SetCodeBoard();

    public override int RecordWin(LevelResults results, int moves, int stars)
    {
        ArgumentNullException.ThrowIfNull(results);
        // No stars on a proven board: a hint (or the developer key) played part of it, so the moves are not the player's.
        if (stars > 0)
        {
            results.RecordCode(Code, moves, stars);
        }

        return 0;
    }

    public override void ShowResult(SideBoardWin win, LevelResults results)
    {
        ArgumentNullException.ThrowIfNull(results);
        _panel.ShowCode(win.Moves, win.Best, win.Stars, win.HintUsed, Code, results.CodeOn(Code));
    }

    public override void HideResult() => _panel.SceneObject.SetActive(false);
}
