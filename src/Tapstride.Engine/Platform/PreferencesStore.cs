using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using R3;

namespace Tapstride.Engine.Platform;

/// <summary>
/// The persistent key-value store of ints and strings, the game's only saved state. Values live in
/// memory; only <see cref="Save"/> writes them, to one JSON file in the data folder. A key holds one
/// value of one type: setting an int under a key that held a string replaces the string.
/// </summary>
/// <remarks>
/// Saving is atomic: the new content goes to <c>preferences.json.tmp</c> in the same folder, is flushed
/// to disk, and is then renamed over <c>preferences.json</c> while the previous file becomes
/// <c>preferences.json.bak</c>. A crash at any point leaves either the old or the new file whole.
/// (The folder entry itself is not synced; .NET offers no portable way to do that.)
/// A file that cannot be read is moved aside under a new name and never overwritten; the backup is
/// used in its place if it is good, else the defaults. Nothing here throws at the game for an IO
/// error: it writes a line to the debug log and keeps the values in memory.
/// Main thread only.
/// </remarks>
public sealed class PreferencesStore
{
    public const string FileName = "preferences.json";

    // Non-ASCII strings stay readable in the file; it is never embedded in HTML, so relaxed escaping is safe.
    private static readonly JsonSerializerOptions _writeOptions = new()
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // Be forgiving about hand edits that do not change meaning.
    private static readonly JsonSerializerOptions _readOptions = new()
    {
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly DebugLog? _log;
    private readonly TimeProvider _clock;
    private string? _saveBlockedReason;

    private PreferencesStore(string? folder, DebugLog? log, TimeProvider? clock)
    {
        Folder = folder;
        _log = log;
        _clock = clock ?? TimeProvider.System;
        if (folder is not null)
        {
            FilePath = Path.Combine(folder, FileName);
            BackupPath = FilePath + ".bak";
            TempPath = FilePath + ".tmp";
        }
    }

    /// <summary>The data folder, or null for a store that lives in memory only.</summary>
    public string? Folder { get; }

    public string? FilePath { get; }
    public string? BackupPath { get; }
    public string? TempPath { get; }

    /// <summary>True when something changed since the last load or successful save.</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>
    /// Loads the store from <see cref="FileName"/> in <paramref name="folder"/>. A damaged or unreadable
    /// file is moved aside (<c>preferences.json.damaged-&lt;UTC time&gt;</c>, numbered if that name is taken)
    /// with a log line; then the backup is tried, then the defaults.
    /// </summary>
    /// <param name="clock">The time stamped into the names of moved-aside files.</param>
    public static PreferencesStore Open(string folder, DebugLog log, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        var store = new PreferencesStore(Path.GetFullPath(folder), log, clock);
        store.Load();
        return store;
    }

    /// <summary>A store that never touches the disk, for tests and tools; <see cref="Save"/> only clears the changed flag.</summary>
    public static PreferencesStore InMemory() => new(null, null, null);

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
    /// Writes the values to disk if anything changed. Returns false (and logs why) when the write
    /// failed; the values stay in memory and the next call tries again.
    /// </summary>
    public bool Save()
    {
        if (!HasUnsavedChanges) return true;
        if (FilePath is null)
        {
            HasUnsavedChanges = false;
            return true;
        }
        if (_saveBlockedReason is not null)
        {
            Log($"Preferences: not saved to {FilePath}: {_saveBlockedReason}; values are kept in memory");
            return false;
        }

        try
        {
            Directory.CreateDirectory(Folder!);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(ToDocument(), _writeOptions);
            using (var stream = new FileStream(TempPath!, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            if (File.Exists(FilePath))
                File.Replace(TempPath!, FilePath, BackupPath, ignoreMetadataErrors: true);
            else
                File.Move(TempPath!, FilePath, overwrite: true);

            HasUnsavedChanges = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log($"Preferences: could not save {FilePath}: {e.Message}; values are kept in memory");
            TryDeleteTemp();
            return false;
        }
    }

    /// <summary>Saves whenever the app is paused. Hosts also call <see cref="Save"/> on quit.</summary>
    public IDisposable SaveWhenPaused(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.AppPaused.Where(paused => paused).Subscribe(this, static (_, store) => store.Save());
    }

    private void Load()
    {
        var main = Read(FilePath!);
        if (main.Document is { } document)
        {
            Apply(document);
            return;
        }

        if (main.Problem is { } mainProblem)
            SetAside(FilePath!, mainProblem);

        var backup = Read(BackupPath!);
        if (backup.Document is { } backupDocument)
        {
            Apply(backupDocument);
            // The main file is gone or set aside; write it again at the next save.
            HasUnsavedChanges = true;
            Log(main.Problem is null
                ? $"Preferences: {FilePath} is missing; restored the values from the backup {BackupPath}"
                : $"Preferences: restored the values from the backup {BackupPath}");
            return;
        }

        if (backup.Problem is { } backupProblem)
            SetAside(BackupPath!, backupProblem);

        if (main.Problem is not null || backup.Problem is not null)
            Log("Preferences: no readable preferences file; starting with the defaults");
    }

    private static ReadResult Read(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return default;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ReadResult(null, $"could not be read ({e.Message})");
        }

        if (bytes.Length == 0) return new ReadResult(null, "is empty");

        PreferencesDocument? document;
        try
        {
            document = JsonSerializer.Deserialize<PreferencesDocument>(bytes, _readOptions);
        }
        catch (JsonException e)
        {
            return new ReadResult(null, $"is not a valid preferences file ({e.Message})");
        }

        if (document is null) return new ReadResult(null, "is not a valid preferences file (no object)");
        if (document.Format != PreferencesDocument.CurrentFormat)
            return new ReadResult(null, $"has the unknown format {document.Format.ToString(CultureInfo.InvariantCulture)}");
        if (document.Strings is { } strings)
        {
            foreach (var (key, value) in strings)
            {
                if (value is null) return new ReadResult(null, $"has a null string under \"{key}\"");
                if (document.Ints?.ContainsKey(key) == true) return new ReadResult(null, $"has \"{key}\" both as an int and as a string");
            }
        }
        return new ReadResult(document, null);
    }

    private void Apply(PreferencesDocument document)
    {
        if (document.Ints is { } ints)
            foreach (var (key, value) in ints) _ints[key] = value;
        if (document.Strings is { } strings)
            foreach (var (key, value) in strings) _strings[key] = value;
    }

    private PreferencesDocument ToDocument() => new()
    {
        Format = PreferencesDocument.CurrentFormat,
        Ints = new SortedDictionary<string, int>(_ints, StringComparer.Ordinal),
        Strings = new SortedDictionary<string, string>(_strings, StringComparer.Ordinal),
    };

    /// <summary>Moves a bad file to a name of its own so nothing ever writes over it.</summary>
    private void SetAside(string path, string problem)
    {
        var stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var baseName = $"{path}.damaged-{stamp}";
        try
        {
            for (int n = 1; ; n++)
            {
                var target = n == 1 ? baseName : $"{baseName}-{n.ToString(CultureInfo.InvariantCulture)}";
                if (File.Exists(target) || Directory.Exists(target)) continue;
                File.Move(path, target, overwrite: false);
                Log($"Preferences: {path} {problem}; moved it to {target}");
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving now would replace (or rotate into the backup) a file we could not keep safe.
            _saveBlockedReason = $"{path} is damaged and could not be moved aside";
            Log($"Preferences: {path} {problem}; it could not be moved aside ({e.Message}), so it is left as it is and nothing will be saved this session");
        }
    }

    private void TryDeleteTemp()
    {
        try
        {
            if (File.Exists(TempPath)) File.Delete(TempPath!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next save truncates it.
        }
    }

    private void Log(string line) => _log?.Write(line);

    private readonly record struct ReadResult(PreferencesDocument? Document, string? Problem);
}
