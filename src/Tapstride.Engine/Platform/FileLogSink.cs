using System.Text;
using R3;

namespace Tapstride.Engine.Platform;

/// <summary>
/// Appends every debug log line to <c>tapstride.log</c> in the data folder, flushed per line so a crash
/// loses nothing already written. At start the previous run's log is kept as <c>tapstride.log.1</c>
/// (replacing the one before it), so the file never grows across runs and the run before a crash can
/// still be read. Lines the log kept from before the sink was attached are written first. If the file cannot be opened or written the sink says so once in the log and goes quiet.
/// </summary>
public sealed class FileLogSink : IDisposable
{
    public const string FileName = "tapstride.log";

    private readonly DebugLog _log;
    private readonly IDisposable _subscription;
    private StreamWriter? _writer;

    public FileLogSink(string folder, DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        FilePath = Path.Combine(Path.GetFullPath(folder), FileName);
        PreviousPath = FilePath + ".1";
        Open();
        // Attached after opening so the lines kept from before the sink existed land in the new file.
        _subscription = log.Attach(Append);
    }

    public string FilePath { get; }

    /// <summary>Where the previous run's log is kept.</summary>
    public string PreviousPath { get; }

    /// <summary>False once the file could not be opened or written.</summary>
    public bool IsWriting => _writer is not null;

    public void Dispose()
    {
        _subscription.Dispose();
        _writer?.Dispose();
        _writer = null;
    }

    private void Open()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var existing = new FileInfo(FilePath);
            // A link in the log's place is removed, never followed: in a shared folder anyone could have put it there.
            if (existing.LinkTarget is not null) File.Delete(FilePath);
            else if (existing.Exists) File.Move(FilePath, PreviousPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not fatal: the new run simply starts the file afresh.
            _log.Write($"Log: could not keep the previous log as {PreviousPath}: {e.Message}");
        }

        try
        {
            // Created new, so it can be neither an old file nor a link that appeared meanwhile.
            var stream = new FileStream(FilePath, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
            _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true, NewLine = "\n" };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Log: could not open {FilePath}: {e.Message}; lines go only to the other outputs");
        }
    }

    private void Append(string line)
    {
        if (_writer is not { } writer) return;
        try
        {
            writer.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // Stop first: the line below comes back through this sink.
            _writer = null;
            try { writer.Dispose(); }
            catch (IOException) { /* the buffer cannot reach the disk either */ }
            _log.Write($"Log: stopped writing {FilePath}: {e.Message}");
        }
    }
}
