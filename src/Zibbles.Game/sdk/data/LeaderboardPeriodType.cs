namespace Zibbles.Sdk.Data;

public enum LeaderboardPeriodType
{
    Daily = 0,
    Weekly = 1,
    All = 2,
}
