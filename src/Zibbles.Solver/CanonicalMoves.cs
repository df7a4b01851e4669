namespace Zibbles.Solver;

/// <summary>
/// The moves of a sorted board worth trying: equal tubes sit side by side, and a move from or onto the second of a
/// pair gives the same board as the one from or onto the first.
/// </summary>
internal struct CanonicalMoves(int[] board)
{
    private int _from;
    private int _to = -1;

    public readonly (int From, int To) Current => (_from, _to);

    public readonly CanonicalMoves GetEnumerator() => this;

    public bool MoveNext()
    {
        int tubes = board.Length;
        for (; _from < tubes; _from++, _to = -1)
        {
            if (board[_from] == 0 || (_from > 0 && board[_from] == board[_from - 1]))
            {
                continue;
            }

            while (++_to < tubes)
            {
                if (TubeCode.CanMove(board, _from, _to) && !(_to > 0 && _to - 1 != _from && board[_to] == board[_to - 1]))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
