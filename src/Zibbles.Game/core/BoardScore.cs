using Zibbles.Engine;
using Zibbles.Model;
using Zibbles.Ui;

namespace Zibbles.Core;

/// <summary>Moves made on the board in play, the level's best, and the player's results kept between runs.</summary>
public sealed class BoardScore : Component
{
    internal GameManager _game = null!;
    internal ParTable _par = ParTable.Empty;
    internal LevelResultsFile _resultsFile = null!;

    private readonly MoveCounter _moves = new();
    private int _hintsAtStart;

    /// <summary>The moves of the board in play; an undo calls <see cref="MoveCounter.Decrement"/>.</summary>
    public MoveCounter Moves => _moves;

    public LevelResults Results => _resultsFile.Results;

    /// <summary>A hint rewrites the board, so moves after one no longer measure the player.</summary>
    public bool HintUsed => _game.Hints < _hintsAtStart;

    /// <summary>
    /// Moves measure the player only when a hint did not rewrite the board and the board really is sorted (the
    /// developer key wins without sorting it).
    /// </summary>
    public bool WinIsRated
    {
        get
        {
            if (HintUsed)
            {
                return false;
            }

            foreach (Tube t in _game.Tubes)
            {
                if (t.SceneObject.ActiveInHierarchy && !t.IsComplete() && !t.IsEmpty())
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The board is built with <paramref name="hints"/> hints: counting starts again from zero.</summary>
    internal void Reset(int hints)
    {
        Hud hud = _game.Ui.Hud;
        _moves.Changed -= hud.SetMoves;
        _moves.Changed += hud.SetMoves;
        if (_game._devKeys)
        {
            _moves.Changed -= TraceMoves;
            _moves.Changed += TraceMoves;
        }
        _hintsAtStart = hints;
        _moves.Reset();
    }

    /// <summary>Developer trace: the count as the HUD shows it, for a script that plays the real window.</summary>
    private static void TraceMoves(int count) => Log.Trace("moves: " + count.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>A ball landed in <paramref name="into"/>; only a drop into another tube than its own is a move.</summary>
    internal void CountDrop(Tube into, Tube? from)
    {
        if (from != null && into != from)
        {
            _moves.Increment();
        }
    }

    /// <summary>Keeps the win among the level's results and fills the level-complete screen's moves line and stars.</summary>
    internal void RecordLevelWin(LevelData level)
    {
        ParEntry? par = _par.For(level.Id);
        int moves = _moves.Count;
        bool rated = WinIsRated;
        int stars = Stars.For(moves, par?.Best ?? 0, !rated);
        if (rated && _resultsFile.Results.RecordLevel(level.Id, moves))
        {
            _resultsFile.Save();
        }

        _game.Ui.GameOverScreen.Result.Show(moves, par?.Best ?? 0, par?.Proven ?? true, stars, !rated);
    }
}
