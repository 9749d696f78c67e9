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

    public GameMainDomain(SceneNames sceneNames, IGameProgress gameProgress, IGamePhase gamePhase, SceneLoader scenes,
        TimeProvider time, DebugLog log)
    {
        _sceneNames = sceneNames;
        _gameProgress = gameProgress;
        _gamePhase = gamePhase;
        _scenes = scenes;
        _time = time;
        _log = log;
    }

    public void ReloadScene()
    {
        // A debug stage number plays its own scene on every load, the reload after a clear included.
        int debugStage = DebugData.DebugStageIndex;
        int count = _sceneNames.names.Count;
        int slot = debugStage >= 1 && count > 0 ? (debugStage - 1) % count : _gameProgress.GetGameModeIndex();
        // An empty list (or an out-of-range slot) loads nothing and leaves the current scene.
        if (slot < 0 || slot >= _sceneNames.names.Count) return;
        _scenes.Load(_sceneNames.names[slot]);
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

    public void Dispose() => _forcedReload?.Dispose();
}
