namespace Zibbles.Core;

/// <summary>How well a win went against the level's best: three at the best, two up to half as many again, one otherwise.</summary>
public static class Stars
{
    public const int Max = 3;

    /// <summary>Zero when a hint rewrote the board or no best is known: the moves no longer measure the player.</summary>
    public static int For(int moves, int best, bool hintUsed)
    {
        if (hintUsed || best <= 0)
        {
            return 0;
        }

        if (moves <= best)
        {
            return 3;
        }

        // "Half as many again", in whole moves: 2 × moves ≤ 3 × best, so a best of 5 allows 7.
        return 2L * moves <= 3L * best ? 2 : 1;
    }
}
