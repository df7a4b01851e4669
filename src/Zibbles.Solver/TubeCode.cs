namespace Zibbles.Solver;

/// <summary>A tube as a base-11 number: digit i is the type + 1 of ball i from the bottom, 0 above the top ball.</summary>
internal static class TubeCode
{
    public static readonly int[] Pow = [1, 11, 121, 1331, 14641];

    private const int FullOfOne = 1 + 11 + 121 + 1331;

    /// <summary>Every code a tube of capacity 4 can have.</summary>
    public const int Codes = 14641;

    /// <summary>Per code: the ball count, the bottom ball's type + 1, and how many balls from the bottom share it,
    /// a byte each; the search reads them for every board it meets.</summary>
    private static readonly int[] Shape = BuildShapes();

    public static int Length(int code) => code == 0 ? 0 : code < 11 ? 1 : code < 121 ? 2 : code < 1331 ? 3 : 4;

    /// <summary>The type of the bottom ball, or -1 for an empty tube.</summary>
    public static int BottomType(int code) => ((Shape[code] >> 8) & 0xFF) - 1;

    /// <summary>How many balls from the bottom are of the bottom ball's type.</summary>
    public static int BottomRun(int code) => Shape[code] >> 16;

    /// <summary>The type of ball i from the bottom.</summary>
    public static int Ball(int code, int i) => (code / Pow[i] % 11) - 1;

    /// <summary>Empty, or full of one type (capacity 4).</summary>
    public static bool IsDone(int code) => code % FullOfOne == 0;

    public static bool CanMove(int[] board, int from, int to) =>
        from != to && board[from] != 0 && Length(board[to]) < LevelSolver.Capacity;

    private static int[] BuildShapes()
    {
        var shapes = new int[Codes];
        for (int code = 0; code < Codes; code++)
        {
            int length = Length(code);
            int run = 0;
            int bottom = length == 0 ? -1 : Ball(code, 0);
            while (run < length && Ball(code, run) == bottom)
            {
                run++;
            }

            shapes[code] = length | ((bottom + 1) << 8) | (run << 16);
        }

        return shapes;
    }

    public static void Move(int[] board, int from, int to)
    {
        int length = Length(board[from]);
        int ball = board[from] / Pow[length - 1];
        board[from] -= ball * Pow[length - 1];
        board[to] += ball * Pow[Length(board[to])];
    }
}
