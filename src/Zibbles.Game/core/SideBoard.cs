using Zibbles.Model;
using Zibbles.Ui;

namespace Zibbles.Core;

/// <summary>
/// A board played outside the level progression. It pays by its own rule, keeps its fewest moves under its own key
/// in the results file, and leaves the player's level and world as they were. Immutable once proven.
/// </summary>
public abstract class SideBoard
{
    /// <summary>The board, one string of ball types per tube, bottom first.</summary>
    public abstract IReadOnlyList<string> Tubes { get; }

    /// <summary>The fewest moves that solve it, proven.</summary>
    public abstract int Best { get; }

    /// <summary>The scenery it is played in.</summary>
    public abstract WorldType World(WorldCatalog worlds);

    /// <summary>Puts the board's name where the level number stands.</summary>
    public abstract void ShowTitle(Hud hud);

    /// <summary>Keeps a win under the board's key; returns the coins it pays (0 once paid).</summary>
    public abstract int RecordWin(LevelResults results, int moves, int stars);

    /// <summary>The win has just been recorded, before its sequence plays; nothing by default.</summary>
    public virtual void OnWin(SideBoardWin win)
    {
    }

    /// <summary>Shows the board's result panel once the win sequence has played.</summary>
    public abstract void ShowResult(SideBoardWin win, LevelResults results);

    /// <summary>Hides the result panel behind the overlay, as the player leaves it.</summary>
    public abstract void HideResult();
}
