using System.Globalization;
using System.Numerics;
using System.Text;
using Zibbles.Engine;
using Zibbles.Model;

namespace Zibbles.Core;

/// <summary>Moves made in the level, the level's best, and the player's results kept between runs.</summary>
public sealed partial class GameManager
{
    internal ParTable _par = ParTable.Empty;
    internal LevelResultsFile _resultsFile = null!;

    private readonly MoveCounter _moves = new();
    private int _hintsAtStart;

    /// <summary>The moves of the board in play; an undo calls <see cref="MoveCounter.Decrement"/>.</summary>
    public MoveCounter Moves => _moves;

    public LevelResults Results => _resultsFile.Results;

    /// <summary>A hint rewrites the board, so moves after one no longer measure the player.</summary>
    public bool HintUsed => _hints < _hintsAtStart;

    /// <summary>
    /// Moves measure the player only when a hint did not rewrite the board and the board really is sorted (the
    /// developer key wins without sorting it).
    /// </summary>
    internal bool WinIsRated
    {
        get
        {
            if (HintUsed)
            {
                return false;
            }

            foreach (Tube t in Tubes)
            {
                if (t.SceneObject.ActiveInHierarchy && !t.IsComplete() && !t.IsEmpty())
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The board is built: counting starts again from zero.</summary>
    private void ResetMoves()
    {
        _moves.Changed -= _ui.Hud.SetMoves;
        _moves.Changed += _ui.Hud.SetMoves;
        _hintsAtStart = _hints;
        _moves.Reset();
        if (_devKeys)
        {
            LogTubePositions();
        }
    }

    /// <summary>Developer trace: where each tube takes a click, in window pixels, and its balls, so a person or a script can play a board.</summary>
    private void LogTubePositions()
    {
        var line = new StringBuilder("tubes at");
        for (int i = 0; i < Tubes.Count; i++)
        {
            Vector2 p = _camera.WorldToScreen(Tubes[i].SlotPosition(1));
            line.Append(CultureInfo.InvariantCulture, $" {i}:{p.X:0},{p.Y:0}:");
            foreach (Ball b in Tubes[i].Balls)
            {
                line.Append((char)('0' + b.Id));
            }
        }

        Log.Trace(line.ToString());
    }

    /// <summary>A ball landed in <paramref name="into"/>; only a drop into another tube than its own is a move.</summary>
    private void CountDrop(Tube into, Tube? from)
    {
        if (from != null && into != from)
        {
            _moves.Increment();
        }
    }

    /// <summary>Keeps the win among the level's results and fills the level-complete screen's moves line and stars.</summary>
    private void RecordLevelWin(LevelData level)
    {
        ParEntry? par = _par.For(level.Id);
        int moves = _moves.Count;
        bool rated = WinIsRated;
        int stars = Stars.For(moves, par?.Best ?? 0, !rated);
        if (rated && _resultsFile.Results.RecordLevel(level.Id, moves))
        {
            _resultsFile.Save();
        }

        _ui.GameOverScreen.Result.Show(moves, par?.Best ?? 0, par?.Proven ?? true, stars, !rated);
    }
}
