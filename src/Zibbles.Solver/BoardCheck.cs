using System.Globalization;

namespace Zibbles.Solver;

/// <summary>Whether a board read from a code is one the game can play, before anything is proven or shown.</summary>
public static class BoardCheck
{
    /// <summary>The first rule the board breaks, in the order a player would fix them; the board itself when none.</summary>
    /// <param name="tubes">The board as tube strings, bottom ball first.</param>
    /// <param name="minTubes">The smallest tube count any layout of the game places.</param>
    /// <param name="maxTubes">The largest tube count any layout of the game places.</param>
    public static BoardCodeResult Check(IReadOnlyList<string> tubes, int minTubes, int maxTubes)
    {
        ArgumentNullException.ThrowIfNull(tubes);
        if (tubes.Count > maxTubes)
        {
            return BoardCodeResult.Fail(BoardProblem.TooManyTubes, N(tubes.Count));
        }

        if (tubes.Count < minTubes)
        {
            return BoardCodeResult.Fail(BoardProblem.TooFewTubes, N(tubes.Count));
        }

        var counts = new int[BoardCode.KindRadix];
        for (int t = 0; t < tubes.Count; t++)
        {
            if (tubes[t].Length > BoardRules.Capacity)
            {
                return BoardCodeResult.Fail(BoardProblem.OverCapacity, N(t + 1));
            }

            foreach (char ball in tubes[t])
            {
                counts[ball - '0']++;
            }
        }

        foreach (int count in counts)
        {
            if (count % BoardRules.Capacity != 0)
            {
                return BoardCodeResult.Fail(BoardProblem.BallCount, N(count));
            }
        }

        return BoardRules.IsSolved(tubes) ? BoardCodeResult.Fail(BoardProblem.AlreadySolved) : BoardCodeResult.Ok(tubes);
    }

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}
