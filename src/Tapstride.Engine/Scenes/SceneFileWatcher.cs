using System.Diagnostics;

namespace Tapstride.Engine.Scenes;

/// <summary>
/// Watches a folder of scene files and says when they changed, once the writes have settled: editors save
/// in several steps (truncate, write, rename), and reading between them would report a broken file.
/// Events arrive on a worker thread; <see cref="TakeChange"/> is asked from the frame loop.
/// </summary>
public sealed class SceneFileWatcher : IDisposable
{
    public static readonly TimeSpan DefaultSettle = TimeSpan.FromMilliseconds(300);

    private readonly FileSystemWatcher _watcher;
    private readonly TimeSpan _settle;
    private long _lastEvent;

    public SceneFileWatcher(string folder, TimeSpan? settle = null)
    {
        _settle = settle ?? DefaultSettle;
        _watcher = new FileSystemWatcher(folder, "*.json")
        {
            NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size | NotifyFilters.CreationTime,
        };
        _watcher.Changed += Touched;
        _watcher.Created += Touched;
        _watcher.Renamed += Touched;
        _watcher.EnableRaisingEvents = true;
    }

    /// <summary>True once after a burst of changes, when none has come for the settle time.</summary>
    public bool TakeChange()
    {
        long last = Interlocked.Read(ref _lastEvent);
        if (last == 0 || Stopwatch.GetElapsedTime(last) < _settle) return false;
        return Interlocked.CompareExchange(ref _lastEvent, 0, last) == last;
    }

    private void Touched(object sender, FileSystemEventArgs e) => Interlocked.Exchange(ref _lastEvent, Stopwatch.GetTimestamp());

    public void Dispose() => _watcher.Dispose();
}
