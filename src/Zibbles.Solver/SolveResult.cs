namespace Zibbles.Solver;

/// <summary>What the solver found for one board.</summary>
public sealed class SolveResult
{
    public SolveResult(IReadOnlyList<(int From, int To)>? moves, int statesExplored, bool proven)
    {
        Moves = moves;
        StatesExplored = statesExplored;
        Proven = proven;
    }

    /// <summary>The moves as (from tube, to tube) in the board's own tube ids; null when no solution was found.</summary>
    public IReadOnlyList<(int From, int To)>? Moves { get; }

    public bool Solved => Moves is not null;

    public int StatesExplored { get; }

    /// <summary>Solved: no shorter solution exists. Not solved: every reachable board was searched.</summary>
    public bool Proven { get; }
}
