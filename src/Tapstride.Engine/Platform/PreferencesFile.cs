using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tapstride.Engine.Platform;

/// <summary>
/// The preferences store's file in the data folder: reading and checking it, saving it atomically and
/// setting a damaged one aside. Nothing here throws at the game for an IO error: it writes a line to the
/// debug log and says so in its result.
/// </summary>
/// <remarks>
/// Saving writes a new temporary file under a unique name in the same folder (created new, so it can
/// never be an existing file or a link someone planted), flushes it to disk, and renames it over
/// <c>preferences.json</c> while the previous file becomes <c>preferences.json.bak</c>. A crash at any
/// point leaves either the old or the new file whole. (The folder entry itself is not synced; .NET offers
/// no portable way to do that.) Renames act on names, never through links; a link in place of either file
/// is never read, only set aside.
/// A damaged file is moved aside under a new name and never overwritten. A file that exists but cannot
/// be read (another user's, a folder, a device) is left as it is, and nothing is saved this session, so it
/// is never replaced by the defaults.
/// </remarks>
public sealed class PreferencesFile
{
    public const string FileName = "preferences.json";

    /// <summary>Larger files are not read: the game's own file is a few hundred bytes.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>Temporary files left by a killed save are removed once they are this old.</summary>
    private static readonly TimeSpan _staleTempAge = TimeSpan.FromMinutes(10);


    private readonly DebugLog? _log;
    private readonly TimeProvider _clock;
    private bool _toldBlocked;

    // Non-ASCII strings stay readable in the file; it is never embedded in HTML, so relaxed escaping is safe.
    private static readonly JsonWriterOptions _writerOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static readonly JsonEncodedText FormatName = JsonEncodedText.Encode("format");
    private static readonly JsonEncodedText IntsName = JsonEncodedText.Encode("ints");
    private static readonly JsonEncodedText StringsName = JsonEncodedText.Encode("strings");

    // Buffers are kept between saves: a save (on every cleared stage) then builds none of its own.
    // _buffer and _writing belong to whoever holds _writeGate; _startedBuffer to whoever holds _startedGate.
    private readonly object _writeGate = new();
    private readonly object _startedGate = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private ArrayBufferWriter<byte> _startedBuffer = new(4096);
    private ArrayBufferWriter<byte> _writing = new(4096);
    private Utf8JsonWriter? _json;
    private Utf8JsonWriter? _startedJson;
    private readonly AutoResetEvent _startedSignal = new(false);
    private Thread? _saver;
    private bool _started;
    private bool _startedWriting;
    private bool _startedFailed;

    public PreferencesFile(string folder, DebugLog? log, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        Folder = Path.GetFullPath(folder);
        _log = log;
        _clock = clock ?? TimeProvider.System;
        FilePath = Path.Combine(Folder, FileName);
        BackupPath = FilePath + ".bak";
        NewTempPath = DefaultTempPath;
    }

    public string Folder { get; }
    public string FilePath { get; }
    public string BackupPath { get; }

    /// <summary>Why nothing is saved this session, or null while saving is allowed.</summary>
    public string? SaveBlockedReason { get; private set; }

    /// <summary>Makes the name of the next temporary file; tests swap it to make a save fail.</summary>
    internal Func<string> NewTempPath { get; set; }

    /// <summary>
    /// Reads the file, else its backup, else nothing. A damaged file is set aside with a log line; the
    /// result says whether what was read must be written again as the main file.
    /// </summary>
    public (PreferencesDocument? Document, bool RestoredFromBackup) Load()
    {
        RemoveStaleTemps();
        var result = ReadMainOrBackup();
        if (SaveBlockedReason is null) ProbeFolder();
        return result;
    }

    private (PreferencesDocument? Document, bool RestoredFromBackup) ReadMainOrBackup()
    {
        var main = Read(FilePath);
        if (main.Document is { } document) return (document, false);
        if (main.Unreadable is { } unreadable) BlockSaving(FilePath, unreadable);
        else if (main.Damage is { } damage) SetAside(FilePath, damage);

        var backup = Read(BackupPath);
        if (backup.Document is { } backupDocument)
        {
            Log(main.Damage is null && main.Unreadable is null
                ? $"Preferences: {FilePath} is missing; restored the values from the backup {BackupPath}"
                : $"Preferences: restored the values from the backup {BackupPath}");
            return (backupDocument, true);
        }
        if (backup.Unreadable is { } backupUnreadable) BlockSaving(BackupPath, backupUnreadable);
        else if (backup.Damage is { } backupDamage) SetAside(BackupPath, backupDamage);

        if (main.Exists || backup.Exists) Log("Preferences: no readable preferences file; starting with the defaults");
        return (null, false);
    }

    /// <summary>
    /// Writes the values atomically, on the calling thread, after any save started before it. False (with
    /// a log line) when it was not written.
    /// </summary>
    public bool Save(SortedList<string, int> ints, SortedList<string, string> strings, Dictionary<string, JsonElement>? other)
    {
        ArgumentNullException.ThrowIfNull(ints);
        ArgumentNullException.ThrowIfNull(strings);
        // One write at a time (a quit signal may save from another thread, the saving thread writes too).
        lock (_writeGate)
        {
            // These values are newer than any started save still waiting: that one is dropped.
            lock (_startedGate)
            {
                _started = false;
                Monitor.PulseAll(_startedGate);
            }
            if (TellIfBlocked()) return false;
            Serialize(ref _json, _buffer, ints, strings, other);
            bool saved = Write(_buffer.WrittenSpan);
            _startedFailed = !saved;
            return saved;
        }
    }

    /// <summary>
    /// Starts an atomic save of the values and returns at once: they are serialized here, into a kept
    /// buffer, and written by the saving thread, so a frame neither waits on the disk nor allocates for
    /// it. False (with a log line) when saving is off this session. <see cref="FinishStartedSave"/> waits
    /// for it; a later <see cref="Save"/> or start replaces it if it has not begun.
    /// </summary>
    public bool StartSave(SortedList<string, int> ints, SortedList<string, string> strings, Dictionary<string, JsonElement>? other)
    {
        ArgumentNullException.ThrowIfNull(ints);
        ArgumentNullException.ThrowIfNull(strings);
        if (SaveBlockedReason is not null)
        {
            lock (_writeGate) TellIfBlocked();
            return false;
        }
        lock (_startedGate)
        {
            Serialize(ref _startedJson, _startedBuffer, ints, strings, other);
            _started = true;
            if (_saver is null)
            {
                // Made at the first started save of the session; it sleeps on the signal between saves.
                _saver = new Thread(SaveStarted) { IsBackground = true, Name = "preferences save" };
                _saver.Start();
            }
        }
        _startedSignal.Set();
        return true;
    }

    /// <summary>
    /// Writes a started save that is still waiting (here, at once) or waits for the one being written.
    /// False when the last started save failed: the caller saves again.
    /// </summary>
    public bool FinishStartedSave()
    {
        lock (_writeGate)
        {
            WriteStarted();
            return !_startedFailed;
        }
    }

    /// <summary>
    /// Waits until no started save is waiting or being written, without writing anything on this thread:
    /// the frame loop calls it between frames, so a started save is on disk before the next frame.
    /// </summary>
    public void WaitForStartedSave()
    {
        lock (_startedGate)
            while (_started || _startedWriting) Monitor.Wait(_startedGate);
    }

    private void SaveStarted()
    {
        while (true)
        {
            _startedSignal.WaitOne();
            lock (_writeGate) WriteStarted();
        }
    }

    // Under the write gate: takes the waiting bytes (swapping buffers, so the next start can serialize meanwhile) and writes them.
    private void WriteStarted()
    {
        lock (_startedGate)
        {
            if (!_started) return;
            _started = false;
            _startedWriting = true;
            (_startedBuffer, _writing) = (_writing, _startedBuffer);
        }
        try
        {
            _startedFailed = !Write(_writing.WrittenSpan);
        }
        finally
        {
            lock (_startedGate)
            {
                _startedWriting = false;
                Monitor.PulseAll(_startedGate);
            }
        }

        // Room for the file to grow is made here, off the frame: serializing a started save then never
        // grows a buffer. The started buffer is free to grow while no save waits in it.
        int room = 2 * _writing.WrittenCount;
        MakeRoom(_writing, room);
        lock (_startedGate)
            if (!_started) MakeRoom(_startedBuffer, room);
    }

    private static void MakeRoom(ArrayBufferWriter<byte> buffer, int bytes)
    {
        if (buffer.Capacity >= bytes) return;
        buffer.ResetWrittenCount();
        buffer.GetSpan(bytes);
    }

    private bool TellIfBlocked()
    {
        if (SaveBlockedReason is null) return false;
        // Said once: the start of the session already explained why.
        if (!_toldBlocked) Log($"Preferences: not saved to {FilePath}: {SaveBlockedReason}; values are kept in memory");
        _toldBlocked = true;
        return true;
    }

    private bool Write(ReadOnlySpan<byte> bytes)
    {
        string? temp = null;
        try
        {
            Directory.CreateDirectory(Folder);
            temp = NewTempPath();
            // Unbuffered: the bytes are written in one call, so a stream buffer would only be copied through.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            switch (KindOf(FilePath))
            {
                case EntryKind.File:
                    // The old file becomes the backup (linked, not copied) and the new one takes its name in one rename.
                    File.Replace(temp, FilePath, BackupPath, ignoreMetadataErrors: true);
                    break;
                case EntryKind.None:
                    File.Move(temp, FilePath, overwrite: false);
                    break;
                default:
                    throw new IOException($"{FilePath} is no longer a plain file");
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log($"Preferences: could not save {FilePath}: {e.Message}; values are kept in memory");
            if (temp is not null) TryDelete(temp);
            return false;
        }
    }

    /// <summary>
    /// The values as <see cref="PreferencesDocument"/> reads them (format, ints, strings, then the members
    /// kept from the file), written member by member: the serializer's dictionary walk allocates, this does not.
    /// </summary>
    private static void Serialize(ref Utf8JsonWriter? json, ArrayBufferWriter<byte> buffer,
        SortedList<string, int> ints, SortedList<string, string> strings, Dictionary<string, JsonElement>? other)
    {
        buffer.ResetWrittenCount();
        if (json is null) json = new Utf8JsonWriter(buffer, _writerOptions);
        else json.Reset(buffer);
        json.WriteStartObject();
        json.WriteNumber(FormatName, PreferencesDocument.CurrentFormat);
        json.WriteStartObject(IntsName);
        var intKeys = ints.Keys;
        var intValues = ints.Values;
        for (int i = 0; i < intKeys.Count; i++) json.WriteNumber(intKeys[i], intValues[i]);
        json.WriteEndObject();
        json.WriteStartObject(StringsName);
        var stringKeys = strings.Keys;
        var stringValues = strings.Values;
        for (int i = 0; i < stringKeys.Count; i++) json.WriteString(stringKeys[i], stringValues[i]);
        json.WriteEndObject();
        if (other is not null)
            foreach (var (name, value) in other)
            {
                json.WritePropertyName(name);
                value.WriteTo(json);
            }
        json.WriteEndObject();
        json.Flush();
    }

    private string DefaultTempPath() =>
        Path.Combine(Folder, $"{FileName}.{Guid.NewGuid().ToString("N", CultureInfo.InvariantCulture)}.tmp");

    private static ReadResult Read(string path)
    {
        switch (KindOf(path))
        {
            case EntryKind.None:
                return default;
            case EntryKind.Link:
                return ReadResult.Damaged("is a symbolic link, which is never followed");
            case EntryKind.Folder:
                return ReadResult.CannotRead("is a folder, not a file");
            case EntryKind.Other:
                return ReadResult.CannotRead("is not a plain file");
        }

        byte[] bytes;
        try
        {
            // Checked before opening: opening a named pipe would wait for a writer for ever.
            if (new FileInfo(path).Length == 0) return ReadResult.Damaged("is empty");
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxBytes)
                return ReadResult.Damaged($"is larger than {MaxBytes.ToString(CultureInfo.InvariantCulture)} bytes");
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ReadResult.CannotRead($"cannot be read ({e.Message})");
        }

        if (bytes.Length == 0) return ReadResult.Damaged("is empty");
        if (Decode(bytes) is not { } text) return ReadResult.Damaged("is not valid Unicode text");

        PreferencesDocument? document;
        try
        {
            document = PreferencesDocument.Parse(text);
        }
        catch (JsonException e)
        {
            return ReadResult.Damaged($"is not a valid preferences file ({e.Message})");
        }

        if (document is null) return ReadResult.Damaged("is not a valid preferences file (no object)");
        if (document.Format != PreferencesDocument.CurrentFormat)
            return ReadResult.Damaged($"has the unknown format {document.Format.ToString(CultureInfo.InvariantCulture)}");
        if (document.Strings is { } strings)
        {
            foreach (var (key, value) in strings)
            {
                if (value is null) return ReadResult.Damaged($"has a null string under \"{key}\"");
                if (document.Ints?.ContainsKey(key) == true) return ReadResult.Damaged($"has \"{key}\" both as an int and as a string");
            }
        }
        return new ReadResult(document, null, null, true);
    }

    /// <summary>
    /// The text of a file saved in any standard Unicode encoding: by its byte-order mark, else by the
    /// pattern of zero bytes around the first characters (JSON starts with ASCII), else UTF-8. Null when
    /// the bytes are not valid in that encoding.
    /// </summary>
    internal static string? Decode(ReadOnlySpan<byte> bytes)
    {
        Encoding encoding;
        int skip = 0;
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) (encoding, skip) = (new UTF8Encoding(false, true), 3);
        else if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE, 0, 0])) (encoding, skip) = (new UTF32Encoding(false, false, true), 4);
        else if (bytes.StartsWith((ReadOnlySpan<byte>)[0, 0, 0xFE, 0xFF])) (encoding, skip) = (new UTF32Encoding(true, false, true), 4);
        else if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE])) (encoding, skip) = (new UnicodeEncoding(false, false, true), 2);
        else if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF])) (encoding, skip) = (new UnicodeEncoding(true, false, true), 2);
        else if (bytes.Length >= 4 && bytes[0] == 0 && bytes[1] == 0 && bytes[2] == 0 && bytes[3] != 0) encoding = new UTF32Encoding(true, false, true);
        else if (bytes.Length >= 4 && bytes[0] != 0 && bytes[1] == 0 && bytes[2] == 0 && bytes[3] == 0) encoding = new UTF32Encoding(false, false, true);
        else if (bytes.Length >= 2 && bytes[0] == 0 && bytes[1] != 0) encoding = new UnicodeEncoding(true, false, true);
        else if (bytes.Length >= 2 && bytes[0] != 0 && bytes[1] == 0) encoding = new UnicodeEncoding(false, false, true);
        else encoding = new UTF8Encoding(false, true);
        try
        {
            var text = encoding.GetString(bytes[skip..]);
            // A NUL never belongs in the game's file; zero-filled space after a crash shows up this way.
            return text.Contains('\0') ? null : text;
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    private static EntryKind KindOf(string path)
    {
        try
        {
            // FileInfo reads the entry itself (lstat), so a link is seen as a link and never followed.
            var info = new FileInfo(path);
            if (info.LinkTarget is not null) return EntryKind.Link;
            if (info.Exists) return EntryKind.File;
            return Directory.Exists(path) ? EntryKind.Folder : EntryKind.None;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return EntryKind.Other;
        }
    }

    /// <summary>Moves a bad file (or link) to a name of its own so nothing ever writes over it.</summary>
    private void SetAside(string path, string problem)
    {
        var stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var baseName = $"{path}.damaged-{stamp}";
        try
        {
            for (int n = 1; ; n++)
            {
                var target = n == 1 ? baseName : $"{baseName}-{n.ToString(CultureInfo.InvariantCulture)}";
                if (KindOf(target) != EntryKind.None) continue;
                // Without overwrite the move fails rather than replace anything that appeared meanwhile.
                File.Move(path, target, overwrite: false);
                Log($"Preferences: {path} {problem}; moved it to {target}");
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving now would replace (or rotate into the backup) a file we could not keep safe.
            SaveBlockedReason = $"{path} is damaged and could not be moved aside";
            Log($"Preferences: {path} {problem}; it could not be moved aside ({e.Message}), so it is left as it is and nothing will be saved this session");
        }
    }

    private void BlockSaving(string path, string problem)
    {
        SaveBlockedReason ??= $"{path} {problem}";
        Log($"Preferences: {path} {problem}; it is left as it is and nothing will be saved this session");
    }

    /// <summary>Finds out at start, rather than at the first clear, that the folder takes no files.</summary>
    private void ProbeFolder()
    {
        if (!Directory.Exists(Folder)) return;
        var probe = NewTempPath();
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None)) { }
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SaveBlockedReason = $"the data folder {Folder} cannot be written";
            Log($"Preferences: the data folder {Folder} cannot be written ({e.Message}); the game plays, but nothing will be saved this session");
        }
    }

    private void RemoveStaleTemps()
    {
        try
        {
            if (!Directory.Exists(Folder)) return;
            var now = _clock.GetUtcNow().UtcDateTime;
            foreach (var path in Directory.EnumerateFiles(Folder, FileName + ".*.tmp"))
            {
                if (KindOf(path) != EntryKind.File) continue;
                if (now - File.GetLastWriteTimeUtc(path) > _staleTempAge) TryDelete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers are harmless; they only take a little space.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: it is never read, and the next one has a new name.
        }
    }

    private void Log(string line) => _log?.Write(line);

    private enum EntryKind
    {
        None,
        File,
        Folder,
        Link,
        Other,
    }

    private readonly record struct ReadResult(PreferencesDocument? Document, string? Damage, string? Unreadable, bool Exists)
    {
        public static ReadResult Damaged(string why) => new(null, why, null, true);
        public static ReadResult CannotRead(string why) => new(null, null, why, true);
    }
}
