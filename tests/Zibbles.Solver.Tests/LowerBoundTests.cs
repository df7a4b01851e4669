using Xunit;

namespace Zibbles.Solver.Tests;

/// <summary>
/// The bound against the truth: every move can be undone, so a breadth-first search from the solved board gives the
/// fewest moves of every board with the same balls and tubes. The bound must never exceed it, anywhere.
/// </summary>
public class LowerBoundTests
{
    [Theory]
    [InlineData("0000,1111,")]
    [InlineData("0000,1111,,")]
    [InlineData("0000,1111,2222,")]
    [InlineData("0000,1111,2222,,")]
    [InlineData("0000,0000,1111,")]
    [InlineData("0000,0000,1111,,")]
    public void TheBoundNeverExceedsTheFewestMovesOfAnyBoard(string solvedBoard)
    {
        string[] solved = solvedBoard.Split(',');
        Dictionary<string, int> distance = DistancesToSolved(solved);
        int[] typeTubes = LevelSolver.CountFullTubesPerType(solved);
        int tight = 0;
        foreach ((string key, int moves) in distance)
        {
            int bound = LowerBound.Of(LevelSolver.Encode(key.Split(',')), typeTubes);
            Assert.True(bound <= moves, $"board {key}: bound {bound}, but it is won in {moves}");
            tight += bound == moves ? 1 : 0;
        }

        // A bound of zero everywhere would pass too: it must also be exact on a good share of boards.
        Assert.True(tight * 4 > distance.Count, $"exact on only {tight} of {distance.Count} boards");
    }

    [Fact]
    public void TheSearchFindsTheTrueFewestMovesAcrossAWholeBoardFamily()
    {
        string[] solved = ["0000", "1111", "2222", "", ""];
        Dictionary<string, int> distance = DistancesToSolved(solved);
        var solver = new LevelSolver();
        int checkedBoards = 0;
        foreach ((string key, int moves) in distance.Where((_, i) => i % 97 == 0))
        {
            SolveResult result = solver.Solve(key.Split(','));
            Assert.True(result.Proven, key);
            Assert.Equal(moves, result.Moves!.Count);
            checkedBoards++;
        }

        Assert.True(checkedBoards > 500, checkedBoards + " boards checked");
    }

    /// <summary>Breadth-first from the solved board over boards as sorted tube strings: slow, plainly right.</summary>
    internal static Dictionary<string, int> DistancesToSolved(string[] solved)
    {
        static string Key(string[] board) => string.Join(",", board.Order(StringComparer.Ordinal));
        var distance = new Dictionary<string, int>(StringComparer.Ordinal) { [Key(solved)] = 0 };
        var frontier = new List<string[]> { solved };
        for (int depth = 1; frontier.Count > 0; depth++)
        {
            var next = new List<string[]>();
            foreach (string[] board in frontier)
            {
                for (int from = 0; from < board.Length; from++)
                {
                    for (int to = 0; to < board.Length; to++)
                    {
                        if (from != to && board[from].Length > 0 && board[to].Length < 4)
                        {
                            string[] child = BoardRules.Apply(board, [(from, to)]);
                            if (distance.TryAdd(Key(child), depth))
                            {
                                next.Add(child);
                            }
                        }
                    }
                }
            }

            frontier = next;
        }

        return distance;
    }
}
