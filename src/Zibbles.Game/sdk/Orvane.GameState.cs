using System.Collections;
using Zibbles.Engine;
using Zibbles.Sdk.Util;

namespace Zibbles.Sdk;

public partial class Orvane
{
    public const string SaveGameStatePath = "/api/saveGameState";

    /// <summary>How long changes must have paused before the store is uploaded.</summary>
    public static readonly TimeSpan QuietTime = TimeSpan.FromSeconds(1);

    private static readonly WaitSeconds OneSecond = Wait.Seconds(1f);

    private bool _syncRunning;
    private bool _uploadInFlight;
    private bool _uploadFailing;
    private bool _quitUploadDone;
    private DateTimeOffset? _keptStamp;
    private Action<string>? _onGameStateReported;

    /// <summary>True while an upload waits for the service's answer.</summary>
    public bool UploadInFlight => _uploadInFlight;

    /// <summary>Stamps the state as changed now; the sync loop uploads it once changes pause.</summary>
    public void SaveGameState() => _lastGameStateUpdateTime = _clock.GetLocalNow();

    /// <summary>
    /// Once a second: when the latest change is at least <see cref="QuietTime"/> old, upload the whole store. One
    /// upload at a time, so an older store can never land after a newer one; the change stays pending meanwhile.
    /// </summary>
    public IEnumerator GameStateSync()
    {
        while (true)
        {
            yield return OneSecond;
            if (_lastGameStateUpdateTime is { } stamp && !_uploadInFlight && _clock.GetLocalNow() - stamp >= QuietTime)
            {
                RunSaveGameSync();
                _lastGameStateUpdateTime = null;
            }
        }
    }

    /// <summary>Dumps the store and uploads it compressed and enciphered; an empty store sends nothing.</summary>
    public void RunSaveGameSync()
    {
        string? dump = PlayerPrefs.Dump();
        _lastUpdatedGameState = dump;
        if (string.IsNullOrEmpty(dump))
        {
            return;
        }

        _uploadingDump = dump;
        string packed = Convert.ToBase64String(ZipUtils.Zip(dump));
        ReportGameState(StringCipher.EncryptState(packed, _appId));
    }

    /// <summary>Posts the enciphered store; an answer other than the service's acknowledgement is retried later.</summary>
    public void ReportGameState(string state)
    {
        string body = SdkJson.Compact(w =>
        {
            w.WriteString("appId", _appId);
            w.WriteString("state", state);
        });
        _uploadingState = state;
        _uploadInFlight = true;
        if (_kept != null)
        {
            // This upload may land after the game has gone: the kept copy must still count as built on it then.
            KeepUndelivered(PlayerPrefs.Dump());
        }

        StartRoutine(Post(SaveGameStatePath, body, _onGameStateReported ??= OnGameStateReported));
    }

    /// <summary>
    /// Quitting: what the service has not acknowledged goes to disk before anything waits, then the upload under
    /// way (and one of whatever it did not carry) gets the time the host's quit timeout leaves.
    /// </summary>
    protected override void OnApplicationQuit()
    {
        if (!_syncRunning)
        {
            return;
        }

        if (_lastGameStateUpdateTime.HasValue || _uploadInFlight)
        {
            _keptStamp = _lastGameStateUpdateTime;
            KeepUndelivered(PlayerPrefs.Dump());
            if (_kept != null)
            {
                Log.Warn("cloud save: quitting before the service acknowledged the latest progress; it is kept on disk until it does");
            }
        }

        Host.AddQuitBlocker(() => _quitUploadDone);
        StartRoutine(UploadBeforeQuit());
    }

    private IEnumerator UploadBeforeQuit()
    {
        while (_uploadInFlight)
        {
            KeepChangesWhileQuitting();
            yield return null;
        }

        // A failed upload stamps the change again; so does a change made while it was under way.
        if (_lastGameStateUpdateTime.HasValue)
        {
            KeepChangesWhileQuitting();
            _lastGameStateUpdateTime = null;
            RunSaveGameSync();
            while (_uploadInFlight)
            {
                KeepChangesWhileQuitting();
                yield return null;
            }
        }

        _quitUploadDone = true;
    }

    /// <summary>The game may still save during the last frames: the kept copy follows it.</summary>
    private void KeepChangesWhileQuitting()
    {
        if (_lastGameStateUpdateTime is { } stamp && stamp != _keptStamp)
        {
            _keptStamp = stamp;
            KeepUndelivered(PlayerPrefs.Dump());
        }
    }

    private void OnGameStateReported(string answer)
    {
        _uploadInFlight = false;
        if (SdkJson.IsServiceSuccess(answer))
        {
            _serviceState = _uploadingState;
            OnDelivered(_uploadingDump);
            if (_uploadFailing)
            {
                _uploadFailing = false;
                Log.Warn("cloud save: the service accepts saves again");
            }

            return;
        }

        // Not saved: keep the change pending so a later tick uploads the latest store, and on disk meanwhile.
        _lastGameStateUpdateTime ??= _clock.GetLocalNow();
        KeepUndelivered(PlayerPrefs.Dump());
        if (!_uploadFailing)
        {
            _uploadFailing = true;
            Log.Warn("cloud save: not accepted (" + (answer.Length == 0 ? "no answer" : $"{answer.Length} chars, not the service's acknowledgement") + "); retrying with the latest progress");
        }
    }
}
