using Autofac;
using Tapstride.Engine;
using Tapstride.Engine.Scenes;

namespace Tapstride.Desktop;

/// <summary>
/// The window's live stage editing: F5 reloads the stage being played from its file, and so does saving
/// any stage file of the folder (once the writes have settled). A bad file keeps the last good stage and
/// its error stays on screen until a reload succeeds.
/// </summary>
public sealed class StageLiveReload : IDisposable
{
    private readonly SceneReloader _reloader;
    private readonly SceneFileWatcher? _watcher;

    public StageLiveReload(GameRuntime runtime)
    {
        var library = runtime.Container.Resolve<SceneFileLibrary>();
        _reloader = new SceneReloader(runtime, library);
        try
        {
            _watcher = new SceneFileWatcher(library.Folder);
        }
        catch (Exception e) when (e is IOException or ArgumentException or PlatformNotSupportedException)
        {
            // F5 still works; only saving no longer reloads by itself.
            runtime.Log.Write("Stage files: cannot watch the folder for changes: " + e.Message);
        }
    }

    public string? Error => _reloader.Error;

    public void Reload() => _reloader.Reload();

    public void ReloadIfChanged()
    {
        if (_watcher?.TakeChange() == true) _reloader.Reload();
    }

    public void Dispose() => _watcher?.Dispose();
}
