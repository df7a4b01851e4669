namespace Zibbles.Solver;

/// <summary>A code read back: the board's tube strings, or the problem and the detail its message names.</summary>
public sealed class BoardCodeResult
{
    private BoardCodeResult(IReadOnlyList<string>? tubes, BoardProblem problem, string detail)
    {
        Tubes = tubes;
        Problem = problem;
        Detail = detail;
    }

    public IReadOnlyList<string>? Tubes { get; }

    public BoardProblem Problem { get; }

    /// <summary>What the message names: the version letter, the tube count, the tube number or the ball count.</summary>
    public string Detail { get; }

    public bool Succeeded => Problem == BoardProblem.None;

    public static BoardCodeResult Ok(IReadOnlyList<string> tubes) => new(tubes, BoardProblem.None, "");

    public static BoardCodeResult Fail(BoardProblem problem, string detail = "") => new(null, problem, detail);
}
