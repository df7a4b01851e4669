namespace Zibbles.Solver;

/// <summary>
/// Proves a board's fewest moves within a fixed number of stored boards, about a second of search: a board
/// that needs more is refused as too hard rather than shown with a best nobody proved. The budget counts boards,
/// not seconds, so a code is accepted or refused alike on every machine.
/// </summary>
public static class BoardProof
{
    public const int StateBudget = 1_500_000;

    /// <summary>The board's best and one shortest win, or <see cref="BoardProblem.Unsolvable"/> /
    /// <see cref="BoardProblem.TooHard"/>.</summary>
    public static BoardProofResult Prove(IReadOnlyList<string> tubes, int stateBudget = StateBudget)
    {
        ArgumentNullException.ThrowIfNull(tubes);
        SolveResult result = new LevelSolver(optimalBudget: stateBudget, fallbackBudget: 1).Solve(tubes);
        return result switch
        {
            { Proven: true, Moves: { } moves } => new BoardProofResult(BoardProblem.None, moves),
            { Proven: true } => new BoardProofResult(BoardProblem.Unsolvable, null),
            _ => new BoardProofResult(BoardProblem.TooHard, null),
        };
    }
}

/// <summary>What proving a board found: its shortest win, or why there is none to show.</summary>
public sealed class BoardProofResult(BoardProblem problem, IReadOnlyList<(int From, int To)>? solution)
{
    public BoardProblem Problem { get; } = problem;

    /// <summary>One shortest win as (from tube, to tube), tubes counted from 0; null unless proven.</summary>
    public IReadOnlyList<(int From, int To)>? Solution { get; } = solution;

    public int Best => Solution?.Count ?? -1;
}
