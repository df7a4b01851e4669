using System.Globalization;
using System.Runtime.CompilerServices;

namespace Zibbles.Solver;

/// <summary>
/// The board's rules, written once for the game, the content checks, the level tool and the solver: how many balls a
/// tube holds, how many tubes a board may have, which move is legal, and when a tube or a board is done.
/// </summary>
public static class BoardRules
{
    /// <summary>Balls a tube holds unless its layout says otherwise.</summary>
    public const int Capacity = 4;

    /// <summary>The largest board any layout, scenery table or search is sized for.</summary>
    public const int MaxTubes = 16;

    /// <summary>Ball types are the digits 0 to 9; each also picks a picture of the skin group.</summary>
    public const int BallTypes = 10;

    /// <summary>The move rule is capacity only: a ball may drop on any tube that is not full, whatever lies in it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool HasRoom(int count, int capacity = Capacity) => count < capacity;

    /// <summary>A move lifts the top ball of one tube and drops it on another that has room.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsMove(int from, int to, int fromCount, int toCount, int capacity = Capacity) =>
        from != to && fromCount > 0 && HasRoom(toCount, capacity);

    /// <summary>Full, and every ball of the type of the ball below it.</summary>
    public static bool IsComplete<T>(ReadOnlySpan<T> balls, int capacity = Capacity)
        where T : IEquatable<T>
    {
        if (balls.Length < capacity)
        {
            return false;
        }

        for (int i = 1; i < balls.Length; i++)
        {
            if (!balls[i].Equals(balls[i - 1]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>What the win asks of every tube in play: empty or complete.</summary>
    public static bool IsDone<T>(ReadOnlySpan<T> balls, int capacity = Capacity)
        where T : IEquatable<T> => balls.IsEmpty || IsComplete(balls, capacity);

    /// <summary>A board of tube strings (ball types bottom first) is solved when every tube is done.</summary>
    public static bool IsSolved(IReadOnlyList<string> tubes)
    {
        ArgumentNullException.ThrowIfNull(tubes);
        foreach (string tube in tubes)
        {
            if (!IsDone(tube.AsSpan()))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// A board the game and the solver can play: one to <see cref="MaxTubes"/> tubes of digits, none over capacity,
    /// every type filling whole tubes.
    /// </summary>
    public static bool IsPlayable(IReadOnlyList<string?> tubes)
    {
        ArgumentNullException.ThrowIfNull(tubes);
        if (tubes.Count == 0 || tubes.Count > MaxTubes)
        {
            return false;
        }

        Span<int> counts = stackalloc int[BallTypes];
        counts.Clear();
        foreach (string? tube in tubes)
        {
            if (tube is null || tube.Length > Capacity)
            {
                return false;
            }

            foreach (char c in tube)
            {
                if (!char.IsAsciiDigit(c))
                {
                    return false;
                }

                counts[c - '0']++;
            }
        }

        foreach (int count in counts)
        {
            if (count % Capacity != 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Plays moves on tube strings; throws on an illegal move.</summary>
    public static string[] Apply(IReadOnlyList<string> tubes, IEnumerable<(int From, int To)> moves)
    {
        ArgumentNullException.ThrowIfNull(tubes);
        ArgumentNullException.ThrowIfNull(moves);
        string[] board = [.. tubes];
        foreach ((int from, int to) in moves)
        {
            bool inside = (uint)from < (uint)board.Length && (uint)to < (uint)board.Length;
            if (!inside || !IsMove(from, to, board[from].Length, board[to].Length))
            {
                throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture, $"illegal move {from} -> {to}"));
            }

            board[to] += board[from][^1];
            board[from] = board[from][..^1];
        }

        return board;
    }
}
