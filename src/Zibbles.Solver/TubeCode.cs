using System.Runtime.CompilerServices;

namespace Zibbles.Solver;

/// <summary>A tube as a base-11 number: digit i is the type + 1 of ball i from the bottom, 0 above the top ball.</summary>
internal static class TubeCode
{
    public static readonly int[] Pow = Powers();

    /// <summary>Every code a full tube can have.</summary>
    public static readonly int Codes = Pow[BoardRules.Capacity];

    /// <summary>Per code: the ball count, the bottom ball's type + 1, how many balls from the bottom share it, and the
    /// top ball's digit (type + 1), a byte each; the search reads them for every board it meets.</summary>
    private static readonly int[] Shape = BuildShapes();

    /// <summary>The packed shape of a code: count, bottom type + 1, bottom run and top digit, a byte each.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int ShapeOf(int code) => Shape[code];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Length(int code) => Shape[code] & 0xFF;

    /// <summary>The type of the bottom ball, or -1 for an empty tube.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int BottomType(int code) => ((Shape[code] >> 8) & 0xFF) - 1;

    /// <summary>How many balls from the bottom are of the bottom ball's type.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int BottomRun(int code) => (Shape[code] >> 16) & 0xFF;

    /// <summary>The type of ball i from the bottom.</summary>
    public static int Ball(int code, int i) => (code / Pow[i] % 11) - 1;

    /// <summary>Empty, or full of one type.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsDone(int code)
    {
        int shape = Shape[code];
        return (shape & 0xFF) == 0 || ((shape >> 16) & 0xFF) == BoardRules.Capacity;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool CanMove(int[] board, int from, int to) =>
        BoardRules.IsMove(from, to, Length(board[from]), Length(board[to]));

    /// <summary>Powers of 11 up to a full tube's; a board key packs each tube in 16 bits, which caps the capacity at 4.</summary>
    private static int[] Powers()
    {
        var pow = new int[BoardRules.Capacity + 1];
        pow[0] = 1;
        for (int i = 1; i < pow.Length; i++)
        {
            pow[i] = pow[i - 1] * 11;
        }

        return pow[^1] <= 1 << 16 ? pow : throw new InvalidOperationException("a tube code must fit the board key's 16 bits");
    }

    private static int[] BuildShapes()
    {
        var shapes = new int[Codes];
        for (int code = 0; code < Codes; code++)
        {
            int length = 0;
            while (length < BoardRules.Capacity && code >= Pow[length])
            {
                length++;
            }

            int run = 0;
            int bottom = length == 0 ? -1 : Ball(code, 0);
            while (run < length && Ball(code, run) == bottom)
            {
                run++;
            }

            int top = length == 0 ? 0 : Ball(code, length - 1) + 1;
            shapes[code] = length | ((bottom + 1) << 8) | (run << 16) | (top << 24);
        }

        return shapes;
    }

    /// <summary>Insertion sort: boards have at most 16 tubes, and a move leaves all but two of them in order.</summary>
    public static void Sort(Span<int> codes)
    {
        for (int i = 1; i < codes.Length; i++)
        {
            int code = codes[i];
            int j = i;
            for (; j > 0 && codes[j - 1] > code; j--)
            {
                codes[j] = codes[j - 1];
            }

            codes[j] = code;
        }
    }

    /// <summary>
    /// A move on a sorted board, leaving it sorted: the tube lifted from can only fall in order and the one dropped
    /// on only rise, so each moves one way, past a few neighbours at most.
    /// </summary>
    public static void MoveSorted(int[] board, int from, int to)
    {
        Move(board, from, to);
        int lifted = board[from];
        int i = from;
        for (; i > 0 && board[i - 1] > lifted; i--)
        {
            board[i] = board[i - 1];
        }

        board[i] = lifted;
        int j = i <= to && to < from ? to + 1 : to;
        int dropped = board[j];
        for (; j < board.Length - 1 && board[j + 1] < dropped; j++)
        {
            board[j] = board[j + 1];
        }

        board[j] = dropped;
    }

    /// <summary>The two tubes' codes after the top ball of <paramref name="from"/> drops on <paramref name="to"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static (int From, int To) AfterMove(int from, int to)
    {
        int shape = Shape[from];
        int ball = shape >> 24;
        return (from - (ball * Pow[(shape & 0xFF) - 1]), to + (ball * Pow[Length(to)]));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Move(int[] board, int from, int to)
    {
        int shape = Shape[board[from]];
        int length = shape & 0xFF;
        int ball = shape >> 24;
        board[from] -= ball * Pow[length - 1];
        board[to] += ball * Pow[Length(board[to])];
    }
}
