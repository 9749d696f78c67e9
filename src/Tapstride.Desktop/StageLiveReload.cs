using Autofac;
using Tapstride.Engine;
using Tapstride.Engine.Scenes;

namespace Tapstride.Desktop;

/// <summary>
/// The window's live stage editing: F5 reloads the stage being played from its file, and so does saving
/// any stage file of the folder, once the writes have settled. A bad file keeps the last good stage and
/// its error stays on screen until a reload succeeds.
/// </summary>
public sealed class StageLiveReload : IDisposable
{
    /// <summary>
    /// Game frames without a further change before a save reloads (0.3 s at 60 frames a second): an editor
    /// saves in several writes, and a read between them would find a half-written file.
    /// </summary>
    public const int SettleFrames = 18;

    private readonly GameRuntime _runtime;
    private readonly SceneReloader _reloader;
    private readonly SceneFileWatcher? _watcher;
    private readonly Func<bool> _changed;
    private long _lastChangeFrame = -1;

    /// <param name="changed">
    /// Says whether the folder's files changed since it was last asked; by default a watcher on the stage
    /// folder. Asked once a frame, from <see cref="ReloadIfChanged"/>.
    /// </param>
    public StageLiveReload(GameRuntime runtime, Func<bool>? changed = null)
    {
        _runtime = runtime;
        var library = runtime.Container.Resolve<SceneFileLibrary>();
        _reloader = new SceneReloader(runtime, library);
        if (changed is null)
        {
            try
            {
                _watcher = new SceneFileWatcher(library.Folder);
                changed = _watcher.TakeChange;
            }
            catch (Exception e) when (e is IOException or ArgumentException or PlatformNotSupportedException)
            {
                // F5 still works; only saving no longer reloads by itself.
                runtime.Log.Write("Stage files: cannot watch the folder for changes: " + e.Message);
            }
        }
        _changed = changed ?? (static () => false);
    }

    public string? Error => _reloader.Error;

    public void Reload() => _reloader.Reload();

    /// <summary>Called once a frame: reloads when the files changed and then stayed unchanged for <see cref="SettleFrames"/> frames.</summary>
    public void ReloadIfChanged()
    {
        long frame = _runtime.Clock.FrameCount;
        if (_changed()) _lastChangeFrame = frame;
        if (_lastChangeFrame < 0 || frame - _lastChangeFrame < SettleFrames) return;
        _lastChangeFrame = -1;
        _reloader.Reload();
    }

    public void Dispose() => _watcher?.Dispose();
}
