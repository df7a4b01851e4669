using System.Globalization;
using Zibbles.Engine;
using Zibbles.Infra;
using Zibbles.Sdk;
using Zibbles.Ui;

namespace Zibbles.Core;

/// <summary>
/// The daily puzzle's scoreboard: a win without a hint is reported on the date's leaderboard when connected, and once
/// that report is answered the date's summary fills the result panel's scoreboard line. The panel never waits for it;
/// a line that comes late for the win on show, or finds the panel gone, is dropped.
/// </summary>
public sealed class DailyScoreboard(DailyResultPanel panel, bool trace)
{
    public const string LeaderboardPrefix = "daily-";

    // Each win starts a round; an answer of an earlier round is stale.
    private int _round;
    private string? _line;

    public static string LeaderboardId(DateOnly date) =>
        LeaderboardPrefix + date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>A daily win: the line of an earlier one goes, and a rated win is reported when the game is connected.</summary>
    public void OnWin(DateOnly date, int moves, int best, bool hintUsed)
    {
        _round++;
        _line = null;
        if (hintUsed || Orvane.Instance is not { } sdk || !sdk.IsInitialized())
        {
            return;
        }

        int round = _round;
        string board = LeaderboardId(date);
        sdk.ReportScore(board, moves, () => sdk.RequestDailySummary(board, text => OnSummary(round, board, best, text)));
    }

    /// <summary>The panel has just opened on the win: a line that came before it goes on it now.</summary>
    public void OnShown()
    {
        if (_line is { } line)
        {
            panel.ShowScoreboard(line);
        }
    }

    private void OnSummary(int round, string board, int best, string text)
    {
        if (round != _round)
        {
            return;
        }

        if (DailySummary.Parse(text, board) is not { } summary)
        {
            Log.Warn("daily scoreboard: the platform's answer for " + board + " is no summary");
            return;
        }

        if (ScoreboardText.Compose(summary, best) is not { } line)
        {
            return;
        }

        _line = line;
        string said = "daily scoreboard: " + line.Replace('\n', ' ').Replace(ScoreboardText.NoBreakSpace, ' ');
        if (trace)
        {
            // With --dev always, so a script driving the real window sees what the panel says.
            Log.Trace(said);
        }
        else
        {
            Log.Info(said);
        }
        if (!panel.SceneObject.IsDestroyed && panel.SceneObject.ActiveSelf && panel.ShowsDaily)
        {
            panel.ShowScoreboard(line);
        }
    }
}
