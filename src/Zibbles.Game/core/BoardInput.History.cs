using System.Text;
using Zibbles.Engine;

namespace Zibbles.Core;

/// <summary>
/// Take-back of a lifted ball, undo of completed moves and redo of undone ones. Only the board changes: coins, hints
/// and saved progress are never touched, and the history belongs to the board it was played on.
/// </summary>
public sealed partial class BoardInput
{
    private readonly List<PlayedMove> _history = new();
    private readonly List<PlayedMove> _redo = new();
    private readonly StringBuilder _boardText = new();

    /// <summary>The redo under way: its ball is lifted and waits to land, as a second tap would drop it.</summary>
    private PlayedMove? _redoing;

    /// <summary>Moves that <see cref="Undo"/> can still take back.</summary>
    public int UndoCount => _history.Count;

    /// <summary>Undone moves that <see cref="Redo"/> can still play again.</summary>
    public int RedoCount => _redo.Count;

    /// <summary>Puts a lifted ball back home, as a tap on the tube it came from would.</summary>
    public bool TakeBack()
    {
        if (_game.HeldBall == null || _game.HeldFrom is not { } home)
        {
            return false;
        }

        home._tubeClickHandler.OnTap();
        return true;
    }

    /// <summary>
    /// Takes back the last completed move (a lifted ball goes home first). Refused while anything moves, during the
    /// tutorial, the hint guide and the win sequence, behind a screen, and once the board was rewritten under the history.
    /// </summary>
    public bool Undo()
    {
        if (_game.HeldBall != null)
        {
            return TakeBack();
        }

        if (_history.Count == 0 || !CanRewind())
        {
            return false;
        }

        PlayedMove move = _history[^1];
        if (BoardText() != move.BoardAfter)
        {
            // A hint rewrote the board: the recorded moves no longer lead back to it.
            _history.Clear();
            return false;
        }

        _history.RemoveAt(_history.Count - 1);
        _game.FlyTopBall(move.To, move.From);
        _game.Score.Moves.Decrement();
        _redo.Add(move with { BoardAfter = BoardText() });
        Log.Info("undo: tube " + move.To.Id + " to tube " + move.From.Id);
        return true;
    }

    /// <summary>
    /// Plays the last undone move again through the tubes' own taps, so it counts, is kept for undo and can win the
    /// board like any move. Refused where undo is, and once the board changed under what was undone.
    /// </summary>
    public bool Redo()
    {
        if (_redo.Count == 0 || _game.HeldBall != null || _redoing != null || !CanRewind())
        {
            return false;
        }

        PlayedMove move = _redo[^1];
        if (BoardText() != move.BoardAfter)
        {
            _redo.Clear();
            return false;
        }

        Log.Info("redo: tube " + move.From.Id + " to tube " + move.To.Id);
        move.From._tubeClickHandler.OnTap();
        if (_game.HeldFrom != move.From)
        {
            return false;
        }

        _redoing = move;
        return true;
    }

    /// <summary>Called for every drop a tube accepted. A move of the player's own makes the undone ones unreachable.</summary>
    internal void NoteMove(Tube from, Tube to)
    {
        if (from == to)
        {
            return;
        }

        if (_redoing is { } redo && redo.From == from && redo.To == to)
        {
            _redo.RemoveAt(_redo.Count - 1);
        }
        else
        {
            _redo.Clear();
        }

        _redoing = null;
        _history.Add(new PlayedMove(from, to, BoardText()));
    }

    /// <summary>A new board: no move to undo or redo, and no tap waiting from the last one.</summary>
    internal void ClearHistory()
    {
        _history.Clear();
        _redo.Clear();
        _redoing = null;
        _pending = null;
    }

    /// <summary>Drops a redo's lifted ball once the lift has landed; anything else stops the redo.</summary>
    private void FinishRedo()
    {
        if (_redoing is not { } move)
        {
            return;
        }

        if (_game.HeldFrom != move.From || !CanActOnBoard)
        {
            _redoing = null;
            return;
        }

        if (_game.TubeClicksEnabled)
        {
            move.To._tubeClickHandler.OnTap();
        }
    }

    /// <summary>Undo and redo ask the same: the board in play and still, and no tutorial, which counts its guided taps
    /// and would be left pointing wrong.</summary>
    private bool CanRewind() => CanActOnBoard && _game.TubeClicksEnabled && !_game.TutorialRunning;

    /// <summary>The board's balls, tube by tube: what a move left behind, to tell whether something else changed it.</summary>
    private string BoardText()
    {
        _boardText.Clear();
        foreach (Tube t in _game.Tubes)
        {
            foreach (Ball b in t.Balls)
            {
                _boardText.Append((char)('0' + b.Id));
            }

            _boardText.Append('|');
        }

        return _boardText.ToString();
    }

    private readonly record struct PlayedMove(Tube From, Tube To, string BoardAfter);
}
