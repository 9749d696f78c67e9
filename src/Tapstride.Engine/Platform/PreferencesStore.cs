using System.Text.Json;
using R3;

namespace Tapstride.Engine.Platform;

/// <summary>
/// The persistent key-value store of ints and strings, the game's only saved state. Values live in
/// memory; only <see cref="Save"/> writes them, through <see cref="PreferencesFile"/> (atomic save,
/// damaged files set aside). A key holds one value of one type: setting an int under a key that held a
/// string replaces the string. Members of the file this build does not know are kept and written back.
/// Main thread only.
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = PreferencesFile.FileName;

    // Sorted as the file is, and walked by index when saved: walking a sorted dictionary allocates.
    private readonly SortedList<string, int> _ints = new(StringComparer.Ordinal);
    private readonly SortedList<string, string> _strings = new(StringComparer.Ordinal);
    private readonly PreferencesFile? _file;
    private Dictionary<string, JsonElement>? _other;

    private PreferencesStore(PreferencesFile? file) => _file = file;

    /// <summary>The file the store is saved to, or null for a store that lives in memory only.</summary>
    public PreferencesFile? File => _file;

    /// <summary>The data folder, or null for a store that lives in memory only.</summary>
    public string? Folder => _file?.Folder;

    public string? FilePath => _file?.FilePath;
    public string? BackupPath => _file?.BackupPath;

    /// <summary>True when something changed since the last load or successful save.</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>
    /// Loads the store from <see cref="FileName"/> in <paramref name="folder"/>. A damaged file is moved
    /// aside (<c>preferences.json.damaged-&lt;UTC time&gt;</c>, numbered if that name is taken) with a log
    /// line; then the backup is tried, then the defaults. A file that cannot be read is left alone and the
    /// store does not save this session.
    /// </summary>
    /// <param name="clock">The time stamped into the names of moved-aside files.</param>
    public static PreferencesStore Open(string folder, DebugLog log, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        var store = new PreferencesStore(new PreferencesFile(folder, log, clock));
        var (document, restored) = store._file!.Load();
        if (document is not null) store.Apply(document);
        // The main file is gone or set aside; write it again at the next save.
        store.HasUnsavedChanges = restored;
        return store;
    }

    /// <summary>A store that never touches the disk, for tests and tools; <see cref="Save"/> only clears the changed flag.</summary>
    public static PreferencesStore InMemory() => new(null);

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _ints.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        _strings.Remove(key);
        _ints[key] = value;
        HasUnsavedChanges = true;
    }

    /// <summary>
    /// Makes room for <paramref name="count"/> more int keys now (doubling, as the table would), so that
    /// setting them later, in a frame of play, grows nothing. What is saved does not change.
    /// </summary>
    public void MakeRoomForInts(int count)
    {
        int needed = _ints.Count + count;
        if (_ints.Capacity < needed) _ints.Capacity = Math.Max(needed, _ints.Capacity * 2);
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _strings.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_strings.TryGetValue(key, out var old) && old == value) return;
        _ints.Remove(key);
        _strings[key] = value;
        HasUnsavedChanges = true;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _ints.ContainsKey(key) || _strings.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_ints.Remove(key) | _strings.Remove(key)) HasUnsavedChanges = true;
    }

    public void DeleteAll()
    {
        if (_ints.Count == 0 && _strings.Count == 0) return;
        _ints.Clear();
        _strings.Clear();
        HasUnsavedChanges = true;
    }

    /// <summary>
    /// Writes the values to disk if anything changed, and finishes a save <see cref="StartSave"/> began.
    /// Returns false (and logs why) when the write failed or saving is off this session; the values stay
    /// in memory and the next call tries again.
    /// </summary>
    public bool Save()
    {
        if (_file is null)
        {
            HasUnsavedChanges = false;
            return true;
        }
        // A started save that failed is made again here, from the values as they are now.
        if (!HasUnsavedChanges && _file.FinishStartedSave()) return true;
        if (!_file.Save(_ints, _strings, _other)) return false;
        HasUnsavedChanges = false;
        return true;
    }

    /// <summary>
    /// Saves at once without waiting for the disk: the values are serialized now and written atomically
    /// by a thread of the file's own, so the frame that calls this allocates nothing for it. The next
    /// <see cref="Save"/> (on quit, on pause) waits for that write and makes it again if it failed.
    /// </summary>
    public void StartSave()
    {
        if (!HasUnsavedChanges) return;
        if (_file is not null && !_file.StartSave(_ints, _strings, _other)) return;
        HasUnsavedChanges = false;
    }

    /// <summary>Waits (without writing on this thread) until a save <see cref="StartSave"/> began is on disk, or has failed.</summary>
    public void WaitForStartedSave() => _file?.WaitForStartedSave();

    /// <summary>Saves whenever <paramref name="paused"/> reports true (the app going to the background).</summary>
    public IDisposable SaveWhenPaused(Observable<bool> paused)
    {
        ArgumentNullException.ThrowIfNull(paused);
        return paused.Where(p => p).Subscribe(this, static (_, store) => store.Save());
    }

    private void Apply(PreferencesDocument document)
    {
        if (document.Ints is { } ints)
            foreach (var (key, value) in ints) _ints[key] = value;
        if (document.Strings is { } strings)
            foreach (var (key, value) in strings) _strings[key] = value;
        _other = document.Other;
    }
}
