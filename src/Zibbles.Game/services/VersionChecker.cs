using System.Collections;
using Zibbles.Core;
using Zibbles.Engine;
using Zibbles.Model;

namespace Zibbles.Services;

/// <summary>
/// Notices a new app version at start-up (a first install switches sound and music on, an upgrade pays a gift) and,
/// once the first level is on screen, invites the player to update when the backend knows another version: at most
/// three runs per installed version. It keeps nothing of its own; the bookkeeping is in the saved progress.
/// </summary>
public sealed class VersionChecker
{
    /// <summary>How many one-second waits the update check gives the backend's version to arrive.</summary>
    private const int ServerVersionWaits = 5;

    /// <summary>Prompts per installed version.</summary>
    private const int MaxUpdateRequests = 3;

    private static GameManager Game =>
        GameManager.Instance ?? throw new InvalidOperationException("the version checker needs the game controller");

    private static GlobalPref Global => Game.Global;

    private static string AppVersion => GameHost.Current.System.AppVersion;

    public void CheckVersionChange()
    {
        string prev = Global.Version;
        string current = AppVersion;
        if (string.Equals(prev, current, StringComparison.Ordinal))
        {
            return;
        }

        OnVersionChanged(prev, current);
        Global.Version = current;
    }

    /// <summary>Waits up to five seconds for the backend's version, then decides on the prompt.</summary>
    public IEnumerator CheckForUpdateVersionRequest()
    {
        for (int look = 0; ; look++)
        {
            if (!string.IsNullOrEmpty(Global.ServerVersion))
            {
                UpdateVersion();
                yield break;
            }

            if (look == ServerVersionWaits)
            {
                yield break;
            }

            yield return Wait.Seconds(1f);
        }
    }

    private static void OnVersionChanged(string prevVersion, string newVersion)
    {
        Log.Info("Version changed! " + prevVersion + " => " + newVersion);
        if (string.IsNullOrEmpty(prevVersion))
        {
            OnFirstInstall();
        }
        else
        {
            // Any other change of version text, a downgrade too, counts as an upgrade.
            Global.Coins += Consts.UpgradeReward;
        }

        Global.UpdateRequestCount = 0;
    }

    private static void OnFirstInstall()
    {
        GlobalPref global = Global;
        global.Sound = true;
        global.Music = true;
        global.NextLevelAdCounter = -1;
    }

    private static void UpdateVersion()
    {
        GlobalPref global = Global;
        if (string.Equals(AppVersion, global.ServerVersion, StringComparison.Ordinal))
        {
            Log.Info("same version - don't show update screen");
            return;
        }

        if (global.UpdateRequestCount >= MaxUpdateRequests)
        {
            Log.Info("too many request - don't show update screen");
            return;
        }

        global.UpdateRequestCount++;
        Game.Ui.UpdateScreen.Show(null, false);
    }
}
