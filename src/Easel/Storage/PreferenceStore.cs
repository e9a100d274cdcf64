namespace Easel;

/// <summary>Which copy of the preference file the store started from.</summary>
public enum PreferenceOrigin
{
    /// <summary>No file path: values live in memory only.</summary>
    InMemory,

    /// <summary>No readable copy existed; the store started empty.</summary>
    Empty,

    /// <summary>The preference file itself.</summary>
    Primary,

    /// <summary>A complete temp file left by a save that stopped between its two renames.</summary>
    Interrupted,

    /// <summary>The backup, because the preference file was missing or damaged.</summary>
    Backup,
}

/// <summary>
/// Typed key-value store of the player's progress (integers, floats, texts). Reading a key stored with
/// another type gives the default. Changes reach the disk at the end of the frame they were made in
/// (<see cref="Save"/> makes them durable at once); a damaged file is moved aside and the last good
/// copy is used, so neither a crash nor a broken file can wipe the player's progress.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly DurableWriteQueue _files;
    private readonly List<string> _damagedCopies = [];
    private bool _dirty;

    // The file on disk holds exactly _values.
    private bool _fileCurrent;

    // The file on disk is one we read or wrote, so it may become the backup.
    private bool _fileTrusted;

    // A copy that could neither be read nor moved aside must not be overwritten.
    private bool _savingBlocked;
    private bool _saveFailureReported;

    // Saves made so far; a failure reported for any but the newest is covered by a newer save.
    private int _saves;

    /// <param name="files">Where saves go; without one they are written at once.</param>
    public PreferenceStore(string? filePath, Log log, DurableWriteQueue? files = null)
    {
        FilePath = filePath;
        _log = log;
        _files = files ?? new DurableWriteQueue(log);
        if (filePath is null)
            Origin = PreferenceOrigin.InMemory;
        else
            Load(filePath);
    }

    public string? FilePath { get; }
    public string? BackupPath => FilePath is null ? null : AtomicFile.BackupPathOf(FilePath);
    public PreferenceOrigin Origin { get; private set; }

    /// <summary>Where damaged copies found at start-up were moved to.</summary>
    public IReadOnlyList<string> DamagedCopies => _damagedCopies;

    /// <summary>True while changes exist that are not yet on disk.</summary>
    public bool HasUnsavedChanges => _dirty;

    public int Count => _values.Count;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => MarkChanged(_values.Remove(key));

    public void DeleteAll()
    {
        MarkChanged(_values.Count > 0);
        _values.Clear();
    }

    /// <summary>
    /// Writes throwaway values of every kind through the file's writer (nothing reaches the disk), so a game's
    /// first save does not pay for the writer's first call (a few ms); safe on any thread.
    /// </summary>
    public static void WarmUp() =>
        PreferenceFile.Write(new Dictionary<string, object>(StringComparer.Ordinal) { ["int"] = 1, ["float"] = 0.5f, ["text"] = "文字" });

    /// <summary>
    /// Writes the values out. With the writes done at once, false (with an error logged) means it failed.
    /// With the writes in the background, true means the save is on its way; should it fail, the error is
    /// logged at a later frame's end and the store is unsaved again, so the next frame tries again.
    /// </summary>
    public bool Save()
    {
        if (FilePath is null)
        {
            _dirty = false;
            return true;
        }
        if (_fileCurrent && !_dirty)
            return true;
        if (_savingBlocked)
            return false;
        var save = ++_saves;
        var trustedBefore = _fileTrusted;
        _dirty = false;
        _fileCurrent = true;
        // Whatever lands on the disk next is ours; a failure puts this back.
        _fileTrusted = true;
        return _files.ReplaceKeepingBackup(FilePath, PreferenceFile.Write(_values), keepBackup: trustedBefore,
            reason => SaveFailed(save, trustedBefore, reason), SaveWritten);
    }

    private void SaveFailed(int save, bool trustedBefore, string reason)
    {
        if (save == _saves)
        {
            // Stay dirty so the next frame tries again.
            _dirty = true;
            _fileCurrent = false;
            _fileTrusted = trustedBefore;
        }
        // One report per run of failures is enough.
        if (!_saveFailureReported)
            _log.Error($"Preferences could not be saved to '{FilePath}': {reason}");
        _saveFailureReported = true;
    }

    private void SaveWritten()
    {
        _fileTrusted = true;
        _saveFailureReported = false;
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value))
            return;
        _values[key] = value;
        MarkChanged(true);
    }

    private void MarkChanged(bool changed)
    {
        if (!changed)
            return;
        _dirty = true;
        _fileCurrent = false;
    }

    internal void EndOfFrame()
    {
        if (_dirty)
            Save();
    }

    // ---- loading ---------------------------------------------------------------------------

    private void Load(string path)
    {
        if (TryLoad(path, PreferenceOrigin.Primary))
        {
            _fileCurrent = true;
            _fileTrusted = true;
            return;
        }
        var temp = AtomicFile.TempPathOf(path);
        if (!File.Exists(path) && TryLoad(temp, PreferenceOrigin.Interrupted))
        {
            _log.Warning($"Preferences restored from '{temp}', left by a save that was cut short.");
            _dirty = true;
            return;
        }
        if (TryLoad(AtomicFile.BackupPathOf(path), PreferenceOrigin.Backup))
        {
            _log.Warning($"Preferences restored from the backup '{AtomicFile.BackupPathOf(path)}'.");
            // Writes the main file again at the first frame's end.
            _dirty = true;
            return;
        }
        Origin = PreferenceOrigin.Empty;
        if (_damagedCopies.Count > 0)
            _log.Warning($"No readable preferences were left; starting empty. Damaged copies: {string.Join(", ", _damagedCopies)}");
    }

    private bool TryLoad(string path, PreferenceOrigin origin)
    {
        if (!File.Exists(path))
            return false;
        Dictionary<string, object>? values;
        string problem;
        try
        {
            values = PreferenceFile.Read(ReadCapped(path), out problem);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            values = null;
            problem = $"it could not be read ({ex.Message})";
        }
        if (values is null)
        {
            SetAside(path, problem);
            return false;
        }
        foreach (var (key, value) in values)
            _values[key] = value;
        Origin = origin;
        return true;
    }

    private static byte[] ReadCapped(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var length = stream.Length;
        if (length > PreferenceFile.MaxBytes)
            throw new IOException($"{length} bytes is too large");
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    private void SetAside(string path, string problem)
    {
        try
        {
            var target = AtomicFile.MoveAside(path, DateTime.UtcNow);
            _damagedCopies.Add(target);
            _log.Warning($"Preference file '{path}' is damaged: {problem}. It was moved to '{target}'.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _savingBlocked = true;
            _log.Error($"Preference file '{path}' is damaged: {problem}, and could not be moved aside ({ex.Message}). " +
                "Preferences will not be saved this run so the file is not lost.");
        }
    }
}
