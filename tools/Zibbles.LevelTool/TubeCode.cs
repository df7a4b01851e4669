namespace Zibbles.LevelTool;

/// <summary>A tube as a base-11 number: digit i is the type + 1 of ball i from the bottom, 0 above the top ball.</summary>
internal static class TubeCode
{
    public static readonly int[] Pow = [1, 11, 121, 1331, 14641];

    private const int FullOfOne = 1 + 11 + 121 + 1331;

    public static int Length(int code) => code == 0 ? 0 : code < 11 ? 1 : code < 121 ? 2 : code < 1331 ? 3 : 4;

    /// <summary>The type of ball i from the bottom.</summary>
    public static int Ball(int code, int i) => (code / Pow[i] % 11) - 1;

    /// <summary>Empty, or full of one type (capacity 4).</summary>
    public static bool IsDone(int code) => code % FullOfOne == 0;

    public static bool CanMove(int[] board, int from, int to) =>
        from != to && board[from] != 0 && Length(board[to]) < LevelSolver.Capacity;

    public static void Move(int[] board, int from, int to)
    {
        int length = Length(board[from]);
        int ball = board[from] / Pow[length - 1];
        board[from] -= ball * Pow[length - 1];
        board[to] += ball * Pow[Length(board[to])];
    }
}
