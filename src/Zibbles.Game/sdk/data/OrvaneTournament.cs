namespace Zibbles.Sdk.Data;

/// <summary>A platform tournament on a leaderboard.</summary>
public sealed class OrvaneTournament
{
    public int timeLeft;
    public double reward;
    public int winnerCount;
    public string leaderboardId = "";
}
