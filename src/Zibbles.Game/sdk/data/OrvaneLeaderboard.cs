namespace Zibbles.Sdk.Data;

/// <summary>A platform leaderboard with the players shown on it.</summary>
public sealed class OrvaneLeaderboard
{
    public string id = "";
    public string name = "";
    public string icon = "";
    public OrvaneLeaderboardUser[] users = [];
}
