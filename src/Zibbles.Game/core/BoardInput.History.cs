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
    private readonly List<PlayedMove> _undone = new();
    private readonly StringBuilder _boardText = new();

    /// <summary>Moves that <see cref="Undo"/> can still take back.</summary>
    public int UndoCount => _history.Count;

    /// <summary>Undone moves that <see cref="Redo"/> can play again; a new move forgets them.</summary>
    public int RedoCount => _undone.Count;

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

        return Replay(_history, _undone, back: true);
    }

    /// <summary>Plays the last undone move again, under the same conditions as <see cref="Undo"/>.</summary>
    public bool Redo() => _game.HeldBall == null && Replay(_undone, _history, back: false);

    /// <summary>Called for every drop a tube accepted.</summary>
    internal void NoteMove(Tube from, Tube to)
    {
        if (from != to)
        {
            _history.Add(new PlayedMove(from, to, BoardText()));
            _undone.Clear();
        }
    }

    /// <summary>A new board starts with no history.</summary>
    internal void ClearHistory()
    {
        _history.Clear();
        _undone.Clear();
    }

    /// <summary>Plays the last move of <paramref name="source"/> backwards (undo) or forwards (redo) and files it in <paramref name="target"/>.</summary>
    private bool Replay(List<PlayedMove> source, List<PlayedMove> target, bool back)
    {
        if (!CanReplay(source))
        {
            return false;
        }

        PlayedMove move = source[^1];
        source.RemoveAt(source.Count - 1);
        (Tube from, Tube to) = back ? (move.To, move.From) : (move.From, move.To);
        _game.FlyTopBall(from, to);
        if (back)
        {
            _game.Score.Moves.Decrement();
        }
        else
        {
            _game.Score.Moves.Increment();
        }

        target.Add(move with { BoardAfter = BoardText() });
        Log.Info((back ? "undo" : "redo") + ": tube " + from.Id + " to tube " + to.Id);
        return true;
    }

    /// <summary>
    /// The last entry of <paramref name="moves"/> can be played back: the board takes input, nothing moves, and it
    /// is as that entry left it (a hint rewrite forgets both histories). The tutorial counts its guided taps, so a
    /// replay there would leave the hand pointing wrong.
    /// </summary>
    private bool CanReplay(List<PlayedMove> moves)
    {
        if (moves.Count == 0 || !CanActOnBoard || !_game.TubeClicksEnabled || _game.TutorialRunning)
        {
            return false;
        }

        if (BoardText() != moves[^1].BoardAfter)
        {
            ClearHistory();
            return false;
        }

        return true;
    }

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

    /// <summary>A move from one tube to another, and the board text it left (for an undone move: the undo left).</summary>
    private readonly record struct PlayedMove(Tube From, Tube To, string BoardAfter);
}
