namespace Zibbles.Platform.Storage;

/// <summary>A daily board's counts of players per move count, fewest first, and the asking player's fewest moves.</summary>
internal sealed record DailySummary(IReadOnlyList<(int Moves, long Players)> Counts, int? OwnMoves)
{
    public long Players
    {
        get
        {
            long total = 0;
            foreach (var (_, players) in Counts)
            {
                total += players;
            }
            return total;
        }
    }

    /// <summary>1 + the players with strictly fewer moves: ties share a place. Null when the player has no result.</summary>
    public long? Place
    {
        get
        {
            if (OwnMoves is not { } own)
            {
                return null;
            }
            long ahead = 0;
            foreach (var (moves, players) in Counts)
            {
                if (moves < own)
                {
                    ahead += players;
                }
            }
            return ahead + 1;
        }
    }
}
