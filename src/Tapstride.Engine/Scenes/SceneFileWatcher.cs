namespace Tapstride.Engine.Scenes;

/// <summary>
/// Watches a folder of scene files and says whether any of them changed since it was last asked. Events
/// arrive on a worker thread and only set a mark; waiting for the writes of a save to settle is left to
/// the frame loop, which counts frames (editors save in several steps: truncate, write, rename), so that
/// the settling is as deterministic as everything else the frame loop does.
/// </summary>
public sealed class SceneFileWatcher : IDisposable
{
    private readonly FileSystemWatcher _watcher;
    private int _changed;

    public SceneFileWatcher(string folder)
    {
        _watcher = new FileSystemWatcher(folder, "*.json")
        {
            NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size | NotifyFilters.CreationTime,
        };
        _watcher.Changed += Touched;
        _watcher.Created += Touched;
        _watcher.Renamed += Touched;
        _watcher.EnableRaisingEvents = true;
    }

    /// <summary>True once for every run of changes: when a file of the folder changed since the last call.</summary>
    public bool TakeChange() => Interlocked.Exchange(ref _changed, 0) == 1;

    private void Touched(object sender, FileSystemEventArgs e) => Interlocked.Exchange(ref _changed, 1);

    public void Dispose() => _watcher.Dispose();
}
