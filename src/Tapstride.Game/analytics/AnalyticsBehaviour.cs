using KestoLib.Manager;
using KestoLib.Utility;
using R3;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Flow;

namespace KestoLib.Analytics;

/// <summary>
/// Turns phase changes into analytics events on the bus. It lives for the whole run and subscribes to the
/// phase before any stage does, so on a clear it reads the stage index before the clear advances it.
/// </summary>
public sealed class AnalyticsBehaviour : Component
{
    [Inject] private IStatsSdkHelper _statsSdkHelper = null!;
    [Inject] private IAnalyticsManager _analyticsManager = null!;
    [Inject] private IGamePhase _gamePhase = null!;
    [Inject] private IGameProgress _gameProgress = null!;
    private string? _currentSceneName;

    public string? CurrentSceneName => _currentSceneName;

    internal IStatsSdkHelper StatsSdkHelper => _statsSdkHelper;

    protected override void OnCreated()
    {
        // Both subscriptions last as long as the app: this object is never destroyed before it ends.
        Runtime.Scenes.ActiveSceneChanged.Subscribe(this, static (scene, self) =>
        {
            self._currentSceneName = scene.Name;
            self.Runtime.Log.Write(scene.Name);
        });
        _gamePhase.ObservablePhase.Subscribe(this, static (phase, self) =>
        {
            if (phase == GamePhase.Play) self.SendPlayStart();
            else if (phase == GamePhase.Clear) self.SendClear();
        });
        SceneObject.KeepAcrossSceneLoads = true;
    }

    private void SendPlayStart()
    {
        NoteActiveScene();
        int n = _gameProgress.GetStageIndex() + 1;
        string v = CommonUtil.DownloadVersion();
        if (CommonUtil.IsFirstPlay(n))
        {
            CommonUtil.FinishFirstPlay(n);
            SendEvent("level_start", new OrderedDictionary<string, object> { ["level_index"] = n, ["dl_version"] = v });
        }
        SendEvent("game_start", new OrderedDictionary<string, object> { ["stage_no"] = n, ["game_mode"] = _currentSceneName ?? "" });
    }

    private void SendClear()
    {
        NoteActiveScene();
        int n = _gameProgress.GetStageIndex() + 1;
        string v = CommonUtil.DownloadVersion();
        if (CommonUtil.IsFirstClear(n))
        {
            CommonUtil.FinishFirstClear(n);
            SendEvent("level_complete", new OrderedDictionary<string, object> { ["level_index"] = n, ["dl_version"] = v });
        }
        SendEvent("game_end", new OrderedDictionary<string, object> { ["stage_no"] = n, ["game_mode"] = _currentSceneName ?? "" });
    }

    // A stage enters Play while it is being created, before the loader announces it as active; the scene
    // being built is already the active one, so the event names the stage played, not the scene before it.
    private void NoteActiveScene()
    {
        if (Runtime.Scenes.Active is { } active) _currentSceneName = active.Name;
    }

    /// <summary>The hook for an advertising module to call after each interstitial.</summary>
    internal void ShowedInterstitial() =>
        SendEvent("watch_interstitial", new OrderedDictionary<string, object>
        {
            ["stage_no"] = _gameProgress.GetStageIndex() + 1,
            ["dl_version"] = CommonUtil.DownloadVersion(),
        });

    private void SendEvent(string eventName, OrderedDictionary<string, object> dict) => _analyticsManager.SendEvent(eventName, dict);

}
