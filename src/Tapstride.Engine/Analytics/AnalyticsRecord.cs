using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Tapstride.Engine.Platform;

namespace Tapstride.Engine.Analytics;

/// <summary>
/// analytics.jsonl in the data folder: one JSON object per line for every custom event and every call of
/// the outside-service layers, with its service, name, parameters in order, time and session id. The
/// lines are kept in memory too (the file is bounded, so that stays small); the file is written by a
/// thread of the record's own, so a frame never waits on the disk nor allocates for it. An append only
/// copies its line's bytes into a kept buffer; the writing thread (or whoever reads the lines) makes them
/// into strings, so recording an event allocates nothing in its frame. Over <see cref="MaxBytes"/> the
/// oldest lines go first, with one log line. Without a folder the record lives in memory only.
/// </summary>
/// <remarks>
/// JSON lines were chosen because a user can read and grep them, and an interrupted append loses at most
/// the last line; the sequence number lets the uploader remember how far the collector has acknowledged.
/// </remarks>
public sealed class AnalyticsRecord
{
    public const string FileName = "analytics.jsonl";

    private const long TypicalLineBytes = 128;

    private readonly object _lock = new();
    // A queue, not a linked list: trimming takes from the front, and a line costs no node of its own.
    private readonly Queue<RecordedLine> _lines;
    private readonly string? _path;
    private readonly DebugLog _log;
    private readonly Func<DateTimeOffset> _now;
    // What the writing thread still has to do, oldest first; the queue is also the lock between them.
    // Appends queued one after another are one append of the lines up to the last (the tail's number is
    // kept aside and moved on), so the queue only grows with rewrites: a writer held up by a slow disk no
    // longer grows it on the frame loop, line after line.
    private readonly Queue<PendingWrite> _pendingWrites = new(PendingWritesRoom);
    private const int PendingWritesRoom = 8;
    private bool _tailIsAppend;
    private long _tailAppendSeq;
    private readonly ManualResetEventSlim _writingAllowed = new(true);
    private Thread? _writer;
    private bool _writing;
    private long _bytes;
    private long _nextSeq = 1;
    private readonly ArrayBufferWriter<byte> _formatBuffer = new(512);
    private Utf8JsonWriter? _formatWriter;
    // The newest lines as UTF-8, not yet made into the kept strings: an append copies its line here and
    // builds no string, so a frame that records an event allocates nothing. The writing thread (or a
    // reader) turns them into strings, oldest first; they are always the newest lines of the record.
    private byte[] _tail = new byte[8192];
    private int _tailBytes;
    private readonly Queue<int> _tailLengths = new(64);
    private long _tailFirstSeq;
    // The last line on disk, so the writer appends each line once and in order.
    private long _writtenSeq;

    private AnalyticsRecord(string? path, DebugLog log, long maxBytes, Func<DateTimeOffset>? now)
    {
        _path = path;
        _log = log;
        MaxBytes = Math.Max(1024, maxBytes);
        // Sized for a full record of lines of typical length (an event's line is well over this), so the
        // queue does not double in the frame of whichever event finds it full.
        _lines = new Queue<RecordedLine>((int)Math.Min(MaxBytes / TypicalLineBytes, 1 << 16));
        _now = now ?? (() => DateTimeOffset.UtcNow);
        SessionId = Guid.NewGuid().ToString("N");
    }

    public long MaxBytes { get; }
    public string SessionId { get; }
    public string? FilePath => _path;

    /// <summary>Raised (on the appending thread) after each line; the uploader wakes on it.</summary>
    public event Action? Appended;

    public static AnalyticsRecord InMemory(DebugLog log, long maxBytes = 1 << 20) => new(null, log, maxBytes, null);

    /// <summary>Opens the record in <paramref name="folder"/>, keeping the lines already there.</summary>
    public static AnalyticsRecord Open(string folder, DebugLog log, long maxBytes = 1 << 20, Func<DateTimeOffset>? now = null)
    {
        var record = new AnalyticsRecord(Path.Combine(folder, FileName), log, maxBytes, now);
        record.LoadExisting();
        return record;
    }

    public int Count
    {
        get { lock (_lock) return _lines.Count + _tailLengths.Count; }
    }

    /// <summary>A copy of the lines, oldest first.</summary>
    public RecordedLine[] Snapshot()
    {
        lock (_lock)
        {
            Settle();
            return _lines.ToArray();
        }
    }

    // Under the lock: the lines still held as bytes become kept strings.
    private void Settle()
    {
        int offset = 0;
        while (_tailLengths.TryDequeue(out int length))
        {
            _lines.Enqueue(new RecordedLine(_tailFirstSeq++, Encoding.UTF8.GetString(_tail, offset, length)));
            offset += length;
        }
        _tailBytes = 0;
    }

    private RecordedLine[] SnapshotUpTo(long lastSeq)
    {
        lock (_lock)
        {
            Settle();
            int count = 0;
            foreach (var line in _lines)
                if (line.Seq <= lastSeq) count++;
            var lines = new RecordedLine[count];
            int i = 0;
            foreach (var line in _lines)
                if (line.Seq <= lastSeq) lines[i++] = line;
            return lines;
        }
    }

    /// <summary>Up to <paramref name="max"/> lines after sequence number <paramref name="afterSeq"/>, oldest first.</summary>
    public List<RecordedLine> After(long afterSeq, int max)
    {
        var result = new List<RecordedLine>();
        lock (_lock)
        {
            Settle();
            foreach (var line in _lines)
            {
                if (line.Seq <= afterSeq) continue;
                result.Add(line);
                if (result.Count >= max) break;
            }
        }
        return result;
    }

    /// <summary>Adds one line. <paramref name="parameters"/> may hold ints, longs, floats, doubles, bools and strings.</summary>
    public void Append(string service, string name, IEnumerable<KeyValuePair<string, object?>>? parameters = null)
    {
        int dropped = 0;
        long seq;
        lock (_lock)
        {
            seq = _nextSeq++;
            var line = Format(seq, service, name, parameters);
            Keep(seq, line);
            _bytes += line.Length + 1;
            if (_bytes > MaxBytes)
            {
                // Trim to three quarters so a full record is not rewritten on every event.
                Settle();
                while (_lines.Count > 1 && _bytes > MaxBytes * 3 / 4)
                {
                    _bytes -= Encoding.UTF8.GetByteCount(_lines.Dequeue().Text) + 1;
                    dropped++;
                }
            }
        }
        if (dropped > 0)
        {
            _log.Write($"Analytics record over {MaxBytes} bytes: dropped the {dropped} oldest lines");
            // The copy of the lines is taken by the writer, off the frame loop, and ends at this line:
            // lines appended meanwhile have their own appends queued behind this rewrite.
            QueueWrite(new PendingWrite(false, seq));
        }
        else QueueWrite(new PendingWrite(true, seq));
        Appended?.Invoke();
    }

    // Under the lock: the line's bytes join the tail. A tail with no room left is settled first (a record
    // nobody writes or reads); only a line longer than the whole tail grows it.
    private void Keep(long seq, ReadOnlySpan<byte> line)
    {
        if (_tailBytes + line.Length > _tail.Length)
        {
            Settle();
            if (line.Length > _tail.Length) _tail = new byte[Math.Max(line.Length, _tail.Length * 2)];
        }
        if (_tailLengths.Count == 0) _tailFirstSeq = seq;
        line.CopyTo(_tail.AsSpan(_tailBytes));
        _tailBytes += line.Length;
        _tailLengths.Enqueue(line.Length);
    }

    /// <summary>Waits until every line appended so far is on disk (at most <paramref name="timeout"/>); called on quit and pause.</summary>
    public bool Flush(TimeSpan? timeout = null)
    {
        var deadline = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(5));
        lock (_pendingWrites)
        {
            while (_pendingWrites.Count > 0 || _writing)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_pendingWrites, left)) return false;
            }
            return true;
        }
    }

    private void QueueWrite(PendingWrite write)
    {
        if (_path is null) return;
        lock (_pendingWrites)
        {
            if (write.Append && _tailIsAppend && _pendingWrites.Count > 0) _tailAppendSeq = write.Seq;
            else
            {
                _pendingWrites.Enqueue(write);
                _tailIsAppend = write.Append;
                _tailAppendSeq = write.Seq;
            }
            if (_writer is null)
            {
                // Made at the first line of the session; it sleeps on the queue between lines.
                _writer = new Thread(WriteLines) { IsBackground = true, Name = "analytics record" };
                _writer.Start();
            }
            else Monitor.PulseAll(_pendingWrites);
        }
    }

    private void WriteLines()
    {
        while (true)
        {
            PendingWrite write;
            lock (_pendingWrites)
            {
                _writing = false;
                while (_pendingWrites.Count == 0)
                {
                    // Wakes a Flush waiting for the queue to empty.
                    Monitor.PulseAll(_pendingWrites);
                    Monitor.Wait(_pendingWrites);
                }
                write = _pendingWrites.Dequeue();
                if (_pendingWrites.Count == 0 && write.Append)
                {
                    write = write with { Seq = _tailAppendSeq };
                    _tailIsAppend = false;
                }
                _writing = true;
            }
            _writingAllowed.Wait();
            try
            {
                if (write.Append) AppendToFile(UnwrittenUpTo(write.Seq));
                else
                {
                    var lines = SnapshotUpTo(write.Seq);
                    lock (_lock) _writtenSeq = Math.Max(_writtenSeq, write.Seq);
                    Rewrite(lines);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The lines stay in memory; the next rewrite or append tries again.
            }
        }
    }

    /// <summary>Holds the writing thread before its next write until disposed, as a slow disk would (tests).</summary>
    internal IDisposable PauseWriting()
    {
        _writingAllowed.Reset();
        return new Resume(_writingAllowed);
    }

    private sealed class Resume(ManualResetEventSlim allowed) : IDisposable
    {
        public void Dispose() => allowed.Set();
    }

    /// <summary>The lines up to a sequence number to append, or a rewrite of the file with the lines up to it.</summary>
    private readonly record struct PendingWrite(bool Append, long Seq);

    // On the writing thread: the lines after the last one written, up to seq, each followed by a newline.
    // A line trimmed from the record before it was written is left out: the trim's rewrite follows.
    private string UnwrittenUpTo(long seq)
    {
        var text = new StringBuilder();
        lock (_lock)
        {
            Settle();
            foreach (var line in _lines)
                if (line.Seq > _writtenSeq && line.Seq <= seq) text.Append(line.Text).Append('\n');
            _writtenSeq = Math.Max(_writtenSeq, seq);
        }
        return text.ToString();
    }

    private void AppendToFile(string text)
    {
        if (text.Length == 0) return;
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        using var stream = new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.Read);
        var bytes = Encoding.UTF8.GetBytes(text);
        stream.Write(bytes);
        stream.Flush(true);
    }

    private void Rewrite(RecordedLine[] lines)
    {
        var temp = _path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new StreamWriter(stream, new UTF8Encoding(false)))
        {
            foreach (var line in lines)
            {
                writer.Write(line.Text);
                writer.Write('\n');
            }
            writer.Flush();
            stream.Flush(true);
        }
        File.Move(temp, _path!, overwrite: true);
    }

    private void LoadExisting()
    {
        if (!File.Exists(_path)) return;
        string[] lines;
        try
        {
            lines = File.ReadAllLines(_path!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Analytics record {FileName} could not be read ({e.GetType().Name}); starting a new one");
            return;
        }
        foreach (var text in lines)
        {
            if (!TryReadSeq(text, out long seq)) continue;
            _lines.Enqueue(new RecordedLine(seq, text));
            _bytes += Encoding.UTF8.GetByteCount(text) + 1;
            _nextSeq = Math.Max(_nextSeq, seq + 1);
        }
        _writtenSeq = _nextSeq - 1;
    }

    private static bool TryReadSeq(string text, out long seq)
    {
        seq = 0;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
            return doc.RootElement.ValueKind == JsonValueKind.Object &&
                   doc.RootElement.TryGetProperty("seq", out var s) && s.TryGetInt64(out seq);
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>Reads the service and name of a recorded line (for the data report).</summary>
    public static bool TryReadServiceAndName(string text, out string service, out string name)
    {
        service = name = "";
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object ||
                !root.TryGetProperty("service", out var s) || s.ValueKind != JsonValueKind.String ||
                !root.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String) return false;
            service = s.GetString()!;
            name = n.GetString()!;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    // Called under the lock; the buffer and writer are kept so an event builds nothing: its UTF-8 line,
    // valid until the next call.
    private ReadOnlySpan<byte> Format(long seq, string service, string name, IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        var buffer = _formatBuffer;
        buffer.ResetWrittenCount();
        if (_formatWriter is null) _formatWriter = new Utf8JsonWriter(buffer);
        else _formatWriter.Reset(buffer);
        var json = _formatWriter;
        {
            json.WriteStartObject();
            json.WriteNumber("seq", seq);
            Span<char> time = stackalloc char[32];
            _now().UtcDateTime.TryFormat(time, out int timeLength, "yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
            json.WriteString("time", time[..timeLength]);
            json.WriteString("session", SessionId);
            json.WriteString("service", service);
            json.WriteString("name", name);
            json.WriteStartObject("params");
            if (parameters is not null)
                foreach (var (key, value) in parameters) WriteValue(json, key, value);
            json.WriteEndObject();
            json.WriteEndObject();
            json.Flush();
        }
        return buffer.WrittenSpan;
    }

    private static void WriteValue(Utf8JsonWriter json, string key, object? value)
    {
        switch (value)
        {
            case null: json.WriteNull(key); break;
            case int i: json.WriteNumber(key, i); break;
            case long l: json.WriteNumber(key, l); break;
            case float f: json.WriteNumber(key, f); break;
            case double d: json.WriteNumber(key, d); break;
            case bool b: json.WriteBoolean(key, b); break;
            case IEnumerable<string> list:
                json.WriteStartArray(key);
                foreach (var item in list) json.WriteStringValue(item);
                json.WriteEndArray();
                break;
            default: json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }
}
