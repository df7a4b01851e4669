namespace Zibbles.Solver;

/// <summary>Why a board code is not played. Each has its own words; <see cref="BoardProblemText"/> gives the English.</summary>
public enum BoardProblem
{
    None,
    NotACode,
    OtherVersion,
    CheckFailed,
    TooManyTubes,
    TooFewTubes,
    OverCapacity,
    BallCount,
    AlreadySolved,
    Unsolvable,
    TooHard,
}
