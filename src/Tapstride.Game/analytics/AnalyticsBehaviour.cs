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
            Send(_levelStart, "level_index", n, "dl_version", v);
        }
        Send(_gameStart, "stage_no", n, "game_mode", _currentSceneName ?? "");
        ExpectClear(n, v);
    }

    /// <summary>
    /// Tells the bus, during the load, what this stage's clear will send as things stand: its stage number
    /// is new each time round, so the texts made for it are made now and not in the clear's frame.
    /// </summary>
    private void ExpectClear(int n, string v)
    {
        if (CommonUtil.IsFirstClear(n)) Expect(_levelComplete, "level_index", n, "dl_version", v);
        Expect(_gameEnd, "stage_no", n, "game_mode", _currentSceneName ?? "");
    }

    private void SendClear()
    {
        NoteActiveScene();
        int n = _gameProgress.GetStageIndex() + 1;
        string v = CommonUtil.DownloadVersion();
        if (CommonUtil.IsFirstClear(n))
        {
            CommonUtil.FinishFirstClear(n);
            Send(_levelComplete, "level_index", n, "dl_version", v);
        }
        Send(_gameEnd, "stage_no", n, "game_mode", _currentSceneName ?? "");
    }

    // One kept event per kind, its parameters refilled for each send: the bus's listeners read an event
    // at once and keep nothing of it, so a clear sends its events without building any.
    private readonly AnalyticsEvent _levelStart = new("level_start", new OrderedDictionary<string, object>(2));
    private readonly AnalyticsEvent _gameStart = new("game_start", new OrderedDictionary<string, object>(2));
    private readonly AnalyticsEvent _levelComplete = new("level_complete", new OrderedDictionary<string, object>(2));
    private readonly AnalyticsEvent _gameEnd = new("game_end", new OrderedDictionary<string, object>(2));

    // The stage number boxed once: a stage's start and its clear send the same number.
    private int _boxedNumber;
    private object? _boxedNumberObject;

    private void Send(AnalyticsEvent e, string numberKey, int number, string textKey, string text)
    {
        Fill(e, numberKey, number, textKey, text);
        _analyticsManager.SendEvent(e);
    }

    private void Expect(AnalyticsEvent e, string numberKey, int number, string textKey, string text)
    {
        Fill(e, numberKey, number, textKey, text);
        _analyticsManager.Expect(e);
    }

    private void Fill(AnalyticsEvent e, string numberKey, int number, string textKey, string text)
    {
        if (_boxedNumberObject is null || _boxedNumber != number)
        {
            _boxedNumber = number;
            _boxedNumberObject = number;
        }
        var dict = e.dict!;
        dict.Clear();
        dict[numberKey] = _boxedNumberObject;
        dict[textKey] = text;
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
