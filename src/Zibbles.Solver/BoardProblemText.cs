namespace Zibbles.Solver;

/// <summary>The English words for each problem, shared by the game and the level tool so both say the same.</summary>
public static class BoardProblemText
{
    /// <summary>The message with "{0}" standing for the result's detail, where the problem has one.</summary>
    public static string English(BoardProblem problem) => problem switch
    {
        BoardProblem.NotACode => "That is not a board code.",
        BoardProblem.OtherVersion => "That board code is from another version of the game (version {0}).",
        BoardProblem.CheckFailed => "That board code has a typo: its check letters do not match.",
        BoardProblem.TooManyTubes => "That board has {0} tubes, more than the game can lay out.",
        BoardProblem.TooFewTubes => "That board has {0} tubes, fewer than the game can lay out.",
        BoardProblem.OverCapacity => "That board has more balls in tube {0} than a tube holds.",
        BoardProblem.BallCount => "That board has a kind with {0} balls: every kind must fill whole tubes.",
        BoardProblem.AlreadySolved => "That board is already solved.",
        BoardProblem.Unsolvable => "That board cannot be solved.",
        BoardProblem.TooHard => "That board is too hard to check.",
        _ => "",
    };

    public static string English(BoardCodeResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, English(result.Problem), result.Detail);
    }
}
