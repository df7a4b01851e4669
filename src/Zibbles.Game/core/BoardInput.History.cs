using System.Text;
using Zibbles.Engine;

namespace Zibbles.Core;

/// <summary>
/// Take-back of a lifted ball and undo of completed moves. Only the board changes: coins, hints and saved progress
/// are never touched, and the history belongs to the board it was played on.
/// </summary>
public sealed partial class BoardInput
{
    private readonly List<PlayedMove> _history = new();
    private readonly StringBuilder _boardText = new();

    /// <summary>Moves that <see cref="Undo"/> can still take back.</summary>
    public int UndoCount => _history.Count;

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

        if (!CanUndo())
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
        _game.MoveBack(move.To, move.From);
        Log.Info("undo: tube " + move.To.Id + " to tube " + move.From.Id);
        return true;
    }

    /// <summary>Called for every drop a tube accepted.</summary>
    internal void NoteMove(Tube from, Tube to)
    {
        if (from != to)
        {
            _history.Add(new PlayedMove(from, to, BoardText()));
        }
    }

    /// <summary>A new board: no move to undo, and no tap waiting from the last one.</summary>
    internal void ClearHistory()
    {
        _history.Clear();
        _pending = null;
    }

    /// <summary>The tutorial counts its guided taps, so undoing one of them would leave the hand pointing wrong.</summary>
    private bool CanUndo() =>
        _history.Count > 0 && CanActOnBoard && _game.TubeClicksEnabled && !_game.TutorialRunning;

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
