using R3;
using Tapstride.Engine.Platform;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Common;

namespace Tapstride.Game.Flow;

/// <summary>Scene reloads of a stage: reload, skip (force clear) and back.</summary>
public sealed class GameMainDomain : IGameMain, IDisposable
{
    private readonly SceneNames _sceneNames;
    private readonly IGameProgress _gameProgress;
    private readonly IGamePhase _gamePhase;
    private readonly SceneLoader _scenes;
    private readonly TimeProvider _time;
    private readonly DebugLog _log;
    private IDisposable? _forcedReload;
    private readonly ITimer _copyAhead;
    private readonly IDisposable _results;

    // Half a second into the result, when the clear has moved the stage index on, the scene that will load
    // three seconds later is known: its copies are made then, off the frame loop, instead of at the load.
    private static readonly TimeSpan CopyAheadAfter = TimeSpan.FromSeconds(0.5);

    public GameMainDomain(SceneNames sceneNames, IGameProgress gameProgress, IGamePhase gamePhase, SceneLoader scenes,
        TimeProvider time, DebugLog log)
    {
        _sceneNames = sceneNames;
        _gameProgress = gameProgress;
        _gamePhase = gamePhase;
        _scenes = scenes;
        _time = time;
        _log = log;
        // Made with the stage, armed by the result: the result frame builds nothing.
        _copyAhead = time.CreateTimer(static s => ((GameMainDomain)s!).CopyAhead(), this, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        // The phase handed over at once may be a result still standing from the scene before: not ours.
        _results = gamePhase.ObservablePhase.Skip(1).Where(static p => p is GamePhase.Clear or GamePhase.Miss)
            .Subscribe(this, static (_, self) => self._copyAhead.Change(CopyAheadAfter, Timeout.InfiniteTimeSpan));
    }

    public void ReloadScene()
    {
        if (NextScene() is { } name) _scenes.Load(name);
    }

    // An empty list (or an out-of-range slot) loads nothing and leaves the current scene.
    private string? NextScene()
    {
        // A debug stage number plays its own scene on every load, the reload after a clear included.
        int debugStage = DebugData.DebugStageIndex;
        int count = _sceneNames.names.Count;
        int slot = debugStage >= 1 && count > 0 ? (debugStage - 1) % count : _gameProgress.GetGameModeIndex();
        return slot < 0 || slot >= count ? null : _sceneNames.names[slot];
    }

    private void CopyAhead()
    {
        if (NextScene() is { } name) _scenes.CopyAheadFor(name);
    }

    /// <summary>
    /// Clears at once and loads the next stage 0.1 s later. One forced clear per stage: a second call
    /// while the first is pending does nothing, and the pending reload dies with this stage's services,
    /// so it can never reload or retitle the stage that replaced this one.
    /// </summary>
    public void ForceClear()
    {
        if (_forcedReload is not null) return;
        _log.Write("ForceClear");
        _gamePhase.ChangePhase(GamePhase.Clear);
        _forcedReload = Observable.Timer(TimeSpan.FromSeconds(0.1), _time).Subscribe(this, static (_, self) =>
        {
            self.ReloadScene();
            self._gamePhase.ChangePhase(GamePhase.Title);
        });
    }

    public void ForceBaskStage()
    {
        _gameProgress.ForceBackStage();
        ReloadScene();
    }

    public void Dispose()
    {
        _forcedReload?.Dispose();
        _results.Dispose();
        _copyAhead.Dispose();
    }
}
