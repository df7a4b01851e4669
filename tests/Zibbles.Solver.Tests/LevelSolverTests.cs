using Xunit;

namespace Zibbles.Solver.Tests;

public class LevelSolverTests
{
    [Theory]
    [InlineData(new[] { "0000", "", "1111" }, 0)]
    [InlineData(new[] { "000", "0", "" }, 1)]
    [InlineData(new[] { "000", "1", "1110" }, 2)]
    [InlineData(new[] { "0001", "1110", "" }, 3)]
    public void FindsTheShortestSolutionOfSmallBoards(string[] tubes, int moves)
    {
        SolveResult result = new LevelSolver().Solve(tubes);

        Assert.True(result.Proven);
        Assert.Equal(moves, result.Moves?.Count);
        Assert.True(BoardRules.IsSolved(BoardRules.Apply(tubes, result.Moves!)));
    }

    /// <summary>
    /// Boards whose fewest moves were also found by a solver written apart from this one: shipped levels that the
    /// search of the first release could not prove (it gave 40, 41 and 48), and daily boards of 2027.
    /// </summary>
    [Theory]
    [InlineData("2185,5450,9,30,417,1736,6606,7843,882,9902,723,9415", 33)]
    [InlineData("5823,1236,5742,3173,4648,2001,7648,7501,6085,,", 34)]
    [InlineData("3716,5026,5697,9043,2781,3227,4910,4945,8618,5038,,", 38)]
    [InlineData("8042,3468,6273,2171,6558,7033,1527,0645,8410,,,", 31)]
    [InlineData("0881,4272,6702,2637,6013,5848,0461,5735,5341,,,", 32)]
    [InlineData("0412,5807,0774,6813,5123,0861,5365,2236,7448,,,", 30)]
    [InlineData("0110,1001,,", 8)]
    public void ProvesTheKnownFewestMovesOfHardBoards(string board, int moves)
    {
        string[] tubes = board.Split(',');

        SolveResult result = new LevelSolver(optimalBudget: 2_000_000).Solve(tubes);

        Assert.True(result.Proven);
        Assert.Equal(moves, result.Moves?.Count);
        Assert.True(BoardRules.IsSolved(BoardRules.Apply(tubes, result.Moves!)));
    }

    /// <summary>A search for wins shorter than a ceiling proves there are none at the best, and finds one just above it.</summary>
    [Theory]
    [InlineData("0110,1001,,", 8, null)]
    [InlineData("0110,1001,,", 9, 8)]
    [InlineData("8042,3468,6273,2171,6558,7033,1527,0645,8410,,,", 31, null)]
    [InlineData("8042,3468,6273,2171,6558,7033,1527,0645,8410,,,", 32, 31)]
    public void ASearchBelowACeilingFindsOnlyShorterWins(string board, int ceiling, int? moves)
    {
        string[] tubes = board.Split(',');

        SolveResult result = LevelSolver.SearchShorterThan(tubes, ceiling, 200_000);

        Assert.True(result.Proven);
        Assert.Equal(moves, result.Moves?.Count);
    }

    [Fact]
    public void ABoardWithNoRoomToMoveIsProvenUnsolvable()
    {
        SolveResult result = new LevelSolver().Solve(["0101", "1010"]);

        Assert.False(result.Solved);
        Assert.True(result.Proven);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void TheAStarLengthMatchesABreadthFirstSearch(int seed)
    {
        string[] tubes = Deal(new SplitMix((ulong)seed), types: 3, empties: 2);

        SolveResult result = new LevelSolver().Solve(tubes);

        Assert.True(result.Proven);
        Assert.Equal(BreadthFirstLength(tubes), result.Moves!.Count);
    }

    [Fact]
    public void AnExhaustedBudgetFallsBackToAWeightedSearchThatStillSolves()
    {
        string[] tubes = Deal(new SplitMix(11), types: 8, empties: 2);

        SolveResult result = new LevelSolver(optimalBudget: 50, fallbackBudget: 1_000_000).Solve(tubes);

        Assert.False(result.Proven);
        Assert.True(BoardRules.IsSolved(BoardRules.Apply(tubes, result.Moves!)));
    }

    private static string[] Deal(SplitMix random, int types, int empties)
    {
        List<char> balls = [.. Enumerable.Range(0, types * 4).Select(static i => (char)('0' + (i / 4)))];
        for (int i = balls.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (balls[i], balls[j]) = (balls[j], balls[i]);
        }

        return [.. Enumerable.Range(0, types).Select(t => new string([.. balls.Skip(t * 4).Take(4)])), .. Enumerable.Repeat("", empties)];
    }

    /// <summary>Plain BFS over boards as sorted lists of tube strings: the slow, obviously right answer.</summary>
    private static int BreadthFirstLength(string[] start)
    {
        static string Key(string[] board) => string.Join(",", board.Order(StringComparer.Ordinal));
        var seen = new HashSet<string> { Key(start) };
        var frontier = new List<string[]> { start };
        for (int depth = 0; frontier.Count > 0; depth++)
        {
            var next = new List<string[]>();
            foreach (string[] board in frontier)
            {
                if (BoardRules.IsSolved(board))
                {
                    return depth;
                }

                for (int from = 0; from < board.Length; from++)
                {
                    for (int to = 0; to < board.Length; to++)
                    {
                        if (from != to && board[from].Length > 0 && board[to].Length < 4)
                        {
                            string[] child = BoardRules.Apply(board, [(from, to)]);
                            if (seen.Add(Key(child)))
                            {
                                next.Add(child);
                            }
                        }
                    }
                }
            }

            frontier = next;
        }

        return -1;
    }
}
