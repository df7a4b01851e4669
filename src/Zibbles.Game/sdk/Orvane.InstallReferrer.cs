using System.Globalization;
using Zibbles.Engine;
using Zibbles.Sdk.Util;

namespace Zibbles.Sdk;

public partial class Orvane
{
    /// <summary>Where the install referrer is read from; none leaves the query out.</summary>
    public string? ReferrerFile { get; set; }

    internal InstallReferrerListener? ReferrerListener { get; private set; }

    /// <summary>
    /// Asks for the install referrer; the answer arrives at the start of the next frame (before this object starts
    /// when asked from Awake) and only writes the user id.
    /// </summary>
    public void ConnectRefferer()
    {
        if (string.IsNullOrEmpty(ReferrerFile))
        {
            return;
        }

        try
        {
            var client = new InstallReferrerClient(ReferrerFile, GameHost.Current.MainThread);
            ReferrerListener = new InstallReferrerListener(client);
            client.StartConnection(ReferrerListener);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Warn("install referrer: " + e.Message);
        }
    }

    /// <summary>Receives the install-referrer service's answers.</summary>
    public sealed class InstallReferrerListener
    {
        private readonly InstallReferrerClient _client;

        public InstallReferrerListener(InstallReferrerClient client) => _client = client;

        public void onInstallReferrerSetupFinished(int responseCode)
        {
            Log.Info("onInstallReferrerSetupFinished:" + responseCode.ToString(CultureInfo.InvariantCulture));
            if (responseCode != InstallReferrerResponse.Ok)
            {
                return;
            }

            try
            {
                string referrer = _client.GetInstallReferrer().GetInstallReferrer();
                // The referrer is the player's id: the log gets a masked form only.
                Log.Info("token: " + LogText.MaskId(referrer));
                // An empty referrer is no id; storing it would wipe one the launch link gave.
                if (referrer.Length > 0 && !referrer.Contains('&', StringComparison.Ordinal))
                {
                    Instance?.PlayerPrefs.SetString(UserIdKey, referrer);
                }
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException)
            {
                Log.Warn("install referrer: " + e.Message);
            }
        }

        public void onInstallReferrerServiceDisconnected()
        {
        }
    }
}
