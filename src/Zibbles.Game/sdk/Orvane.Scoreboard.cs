using Zibbles.Engine;
using Zibbles.Sdk.Util;

namespace Zibbles.Sdk;

public partial class Orvane
{
    public const string DailySummaryPath = "/api/dailySummary";

    /// <summary>
    /// Asks the platform how a daily leaderboard stands: players, their move counts, the player's own place. The
    /// answer's text goes to <paramref name="onAnswer"/> unread, whatever it is ("" when nothing came back); nothing is
    /// asked, and nothing answered, when the game is not signed in.
    /// </summary>
    public void RequestDailySummary(string leaderboardId, Action<string> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(leaderboardId);
        ArgumentNullException.ThrowIfNull(onAnswer);
        if (!IsInitialized())
        {
            Log.Warn("daily summary skipped: not signed in to the platform");
            return;
        }

        string body = SdkJson.Compact(w =>
        {
            w.WriteString("appId", _appId);
            w.WriteString("leaderboardId", leaderboardId);
        });
        StartRoutine(Post(DailySummaryPath, body, onAnswer));
    }
}
