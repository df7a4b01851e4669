namespace Zibbles.Sdk.Data;

/// <summary>One row of a platform leaderboard.</summary>
public sealed class OrvaneLeaderboardUser
{
    public string name = "";
    public string avatar = "";
    public int rank;
    public double score;
}
