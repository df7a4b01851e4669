using System.Globalization;
using System.Text;
using Zibbles.Core;
using Zibbles.Engine;

namespace Zibbles.Infra;

/// <summary>
/// The one place gameplay events are reported. No back-end is connected: with debugging on, each event becomes one
/// debug-log line, its name followed by its values in brackets; with debugging off, reporting does nothing.
/// </summary>
public static class AnalyticsService
{
    private static bool _enabled;

    /// <summary>Kept for a back-end to come; nothing reads it yet.</summary>
    public static void SetBackendEnabled(bool enabled) => _enabled = enabled;

    public static void LevelStart(int level) => SendLevelEvent("level_start", level);

    /// <summary>Levels 0 to 9 and every tenth level also get a marker event of their own.</summary>
    public static void LevelComplete(int level)
    {
        SendLevelEvent("level_complete", level);
        if (level < 10 || level % 10 == 0)
        {
            LevelCompleteMarker(level);
        }
    }

    public static void HintClicked(int level) => SendLevelEvent("hint_clicked", level);

    public static void HintCompleted(int level) => SendLevelEvent("hint_complete", level);

    public static void SkipClicked(int level) => SendLevelEvent("skip_clicked", level);

    public static void SkipCompleted(int level) => SendLevelEvent("skip_complete", level);

    public static void UnlockSkin(int group, int skin) => SendNamed("unlock_skin_", group, skin);

    public static void UnlockGroup(int group) => SendNamed("unlock_group_", group);

    public static void CoinsRvClicked() => SendEvent("coins_rv_clicked", EventValues());

    public static void SessionStart(int coins, int gamesPlayed) => SendSession("session_start", coins, gamesPlayed);

    public static void SessionEnd(int coins, int gamesPlayed) => SendSession("session_end", coins, gamesPlayed);

    public static void OnNotificationClicked() => SendEvent("notification_clicked", EventValues());

    public static void RateUs(int stars) => SendNamed("rate_us_", stars);

    public static void RateUsCancel() => SendEvent("rate_us_cancel", EventValues());

    public static void RateUsShow() => SendEvent("rate_us_show", EventValues());

    public static void ShowPromoButton() => SendEvent("promo_show", EventValues());

    public static void ClickPromoButton() => SendEvent("promo_click", EventValues());

    public static void OnUpdateShow() => SendEvent("update_show", EventValues());

    public static void OnUpdateClicked() => SendEvent("update_clicked", EventValues());

    public static void OnUpdateCancel() => SendEvent("update_cancel", EventValues());

    private static void LevelCompleteMarker(int level) => SendNamed("level_complete_", level);

    private static OrderedDictionary<string, int?> EventValues() => new(StringComparer.Ordinal);

    private static void SendLevelEvent(string name, int level)
    {
        OrderedDictionary<string, int?> values = EventValues();
        values.Add("level", level);
        SendEvent(name, values);
    }

    private static void SendSession(string name, int coins, int gamesPlayed)
    {
        OrderedDictionary<string, int?> values = EventValues();
        values.Add("coins", coins);
        values.Add("gamesPlayed", gamesPlayed);
        SendEvent(name, values);
    }

    /// <summary>An event whose numbers are part of its name, joined by "_", with no values.</summary>
    private static void SendNamed(string prefix, int first, int? second = null)
    {
        if (!Consts.Debug)
        {
            return;
        }

        string name = second is int s
            ? string.Create(CultureInfo.InvariantCulture, $"{prefix}{first}_{s}")
            : string.Create(CultureInfo.InvariantCulture, $"{prefix}{first}");
        SendEvent(name, EventValues());
    }

    private static void SendEvent(string name, OrderedDictionary<string, int?> values)
    {
        if (!Consts.Debug)
        {
            return;
        }

        var line = new StringBuilder(name).Append('[');
        foreach (KeyValuePair<string, int?> entry in values)
        {
            // Every value, the first too, is preceded by a comma.
            line.Append(',').Append(entry.Key).Append('=');
            if (entry.Value is int v)
            {
                line.Append(v.ToString(CultureInfo.InvariantCulture));
            }
        }

        Log.Info(line.Append(']').ToString());
    }
}
