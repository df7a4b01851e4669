namespace Zibbles.Sdk.Data;

public enum LeaderboardLocationType
{
    Global = 0,
    Local = 1,
}
