namespace Zibbles.Engine;

/// <summary>
/// The settings store kept in one file. Loading never fails: a file that cannot be used is renamed aside, reported
/// once, and the store starts empty. <see cref="Save"/> replaces the file atomically, so a kill at any moment leaves
/// either the previous or the new contents.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    // The platform can deliver a callback on its own thread; one lock keeps a save from reading a table mid-change.
    private readonly Lock _gate = new();
    private readonly SettingsTables _tables = new();
    private bool _dirty;
    private bool _saveBlocked;
    private bool _saveFailureReported;

    public FileSettingsStore(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        Load();
    }

    /// <summary>The file this store reads and writes.</summary>
    public string Path { get; }

    /// <summary>Where an unusable file found at start was kept, or null when none was found.</summary>
    public string? DamagedFileKeptAs { get; private set; }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _tables.Strings.ContainsKey(key) || _tables.Ints.ContainsKey(key) || _tables.Floats.ContainsKey(key);
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _tables.Strings.TryGetValue(key, out var value) ? value : defaultValue;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _tables.Ints.TryGetValue(key, out var value) ? value : defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _tables.Floats.TryGetValue(key, out var value) ? value : defaultValue;
        }
    }

    public void SetString(string key, string? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _tables.Strings[key] = value ?? "";
            _dirty = true;
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _tables.Ints[key] = value;
            _dirty = true;
        }
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _tables.Floats[key] = value;
            _dirty = true;
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _dirty |= _tables.Strings.Remove(key) | _tables.Ints.Remove(key) | _tables.Floats.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _dirty |= _tables.Strings.Count + _tables.Ints.Count + _tables.Floats.Count > 0;
            _tables.Clear();
        }
    }

    public bool Save()
    {
        lock (_gate)
        {
            if (!_dirty)
            {
                return true;
            }

            if (_saveBlocked)
            {
                ReportSaveFailure($"the unreadable file {Path} could not be moved aside, so it is left as it is");
                return false;
            }

            try
            {
                AtomicFile.Replace(Path, SettingsFileFormat.Write(_tables));
                _dirty = false;
                _saveFailureReported = false;
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                ReportSaveFailure($"could not write {Path}: {ex.Message}");
                return false;
            }
        }
    }

    private void ReportSaveFailure(string message)
    {
        // One line per run of failures: the game saves on every change and must not flood the log.
        if (_saveFailureReported)
        {
            return;
        }

        _saveFailureReported = true;
        Log.Error("settings not saved: " + message + "; changes are kept in memory");
    }

    private void Load()
    {
        if (!File.Exists(Path))
        {
            return;
        }

        string? reason;
        try
        {
            reason = SettingsFileFormat.TryRead(File.ReadAllBytes(Path), _tables);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            reason = ex.Message;
        }

        if (reason != null)
        {
            KeepAside(reason);
        }
    }

    private void KeepAside(string reason)
    {
        _tables.Clear();
        try
        {
            DamagedFileKeptAs = AtomicFile.MoveAside(Path);
            Log.Warn($"settings file {Path} is unreadable ({reason}); kept it as {DamagedFileKeptAs} and started from defaults");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _saveBlocked = true;
            Log.Warn($"settings file {Path} is unreadable ({reason}) and could not be moved aside ({ex.Message}); "
                     + "started from defaults and will not overwrite it");
        }
    }
}
