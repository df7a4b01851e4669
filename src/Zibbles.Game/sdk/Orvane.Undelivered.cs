using System.Text;
using Zibbles.Engine;
using Zibbles.Sdk.Util;

namespace Zibbles.Sdk;

/// <summary>
/// Connected progress the service has not taken yet lives on disk until it has, so an unreachable service at quit
/// loses nothing; a state from the service that cannot be read is kept on disk before it is replaced.
/// </summary>
public partial class Orvane
{
    /// <summary>Where an unreadable state from the service is kept (as "cloud-state.txt.bad", "...bad-1", ...).</summary>
    public const string UnreadableStateFile = "cloud-state.txt";

    private string? _signedInUserId;
    private string? _serviceState;
    private string? _uploadingState;
    private string? _uploadingDump;
    private UndeliveredSave? _kept;
    private OrvanePlayerPrefs? _restored;

    /// <summary>The data folder; none keeps nothing on disk.</summary>
    public string? DataDir { get; set; }

    /// <summary>The file that holds this player's undelivered progress; none before sign-in or without a data folder.</summary>
    public string? UndeliveredFile =>
        DataDir == null || _signedInUserId == null ? null : UndeliveredSave.PathFor(DataDir, _appId, _signedInUserId);

    /// <summary>
    /// Keeps <paramref name="dump"/> on disk, with the state it was made from and the state of the upload under way,
    /// until the service acknowledges exactly that store.
    /// </summary>
    private void KeepUndelivered(string? dump)
    {
        if (string.IsNullOrEmpty(dump) || UndeliveredFile is not { } path)
        {
            return;
        }

        var save = new UndeliveredSave(UndeliveredSave.PlayerHash(_appId, _signedInUserId!), _serviceState ?? "", dump, _uploadInFlight ? _uploadingState : null);
        if (save == _kept)
        {
            return;
        }

        try
        {
            save.Write(path);
            _kept = save;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cloud save: the progress the service has not taken could not be kept in {path}: {e.Message}");
        }
    }

    /// <summary>
    /// The service acknowledged <paramref name="dump"/>: the kept copy goes when that is the store as it stands; when
    /// the store has moved on, the kept copy stays, rewritten on top of the state the service holds now.
    /// </summary>
    private void OnDelivered(string? dump)
    {
        if (_kept == null)
        {
            return;
        }

        string? current = PlayerPrefs.Dump();
        if (current != dump)
        {
            KeepUndelivered(current);
            return;
        }

        ForgetUndelivered();
    }

    /// <summary>The service has everything: the kept copy is no longer needed.</summary>
    private void ForgetUndelivered()
    {
        if (UndeliveredFile is not { } path)
        {
            return;
        }

        try
        {
            File.Delete(path);
            _kept = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"cloud save: {path} could not be removed: {e.Message}");
        }
    }

    /// <summary>
    /// After sign-in: the progress an earlier run could not deliver, when the service still holds the state that
    /// progress was made from. When another device saved since, the service's state wins and the kept progress is
    /// set aside, never deleted.
    /// </summary>
    private string? TakeUndelivered()
    {
        if (UndeliveredFile is not { } path || !File.Exists(path))
        {
            return null;
        }

        UndeliveredSave? save = UndeliveredSave.Read(path, out string? problem);
        if (save != null && save.Player != UndeliveredSave.PlayerHash(_appId, _signedInUserId!))
        {
            problem = "it names another player";
        }

        if (save == null || problem != null)
        {
            SetAside(path, $"cannot be used ({problem})");
            return null;
        }

        if (save.Dump == _lastUpdatedGameState)
        {
            // The last upload reached the service after all; only its answer was lost.
            ForgetUndelivered();
            return null;
        }

        if (!save.BuiltOn(_serviceState ?? ""))
        {
            SetAside(path, "was overtaken by a newer save from another device, which is kept");
            return null;
        }

        Log.Warn("cloud save: delivering the progress an earlier run could not upload");
        _kept = save;
        return save.Dump;
    }

    /// <summary>A state that cannot be read is about to be replaced by the next upload: keep its text first.</summary>
    private void KeepUnreadableState(string? stateText, string reason, string outcome)
    {
        if (DataDir == null || string.IsNullOrEmpty(stateText))
        {
            Log.Warn($"sign-in: the saved state cannot be read ({reason}); {outcome}");
            return;
        }

        try
        {
            string path = Path.Combine(DataDir, UnreadableStateFile);
            AtomicFile.Replace(path, Encoding.UTF8.GetBytes(stateText));
            string aside = AtomicFile.MoveAside(path);
            Log.Warn($"sign-in: the saved state cannot be read ({reason}); kept it as {aside} and {outcome}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"sign-in: the saved state cannot be read ({reason}) nor kept on disk ({e.Message}); {outcome}");
        }
    }

    private static void SetAside(string path, string why)
    {
        try
        {
            string aside = AtomicFile.MoveAside(path);
            Log.Warn($"cloud save: the progress kept in {path} {why}; kept it as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cloud save: the progress kept in {path} {why}, and it could not be set aside: {e.Message}");
        }
    }
}
