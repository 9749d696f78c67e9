using R3;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Common;

namespace Tapstride.Game.Flow;

/// <summary>Starts play when a stage scene is created and reloads the stage 3.5 s after a clear or a miss.</summary>
public sealed class GameMainBehaviour : Component
{
    private const double ReloadDelaySeconds = 3.5;

    [Inject] private IGameMain _gameMain = null!;
    [Inject] private IGamePhase _gamePhase = null!;

    // Made with the stage and armed by the result, so the result frame builds neither a timer nor a subscription.
    private ITimer? _reloadTimer;
    private bool _live;
    private bool _reloadArmed;

    protected override void OnCreated()
    {
        Runtime.Clock.TargetFrameRate = 60;
        _gamePhase.ChangePhase(GamePhase.Play);
        _reloadTimer = Runtime.Time.CreateTimer(static s => ((GameMainBehaviour)s!).Reload(), this, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        Own(_reloadTimer);
        // Subscribed with the stage, heard from the first frame on: the phase handed over at once is ignored here
        // and looked at on the first frame instead, as a subscription made then would have seen it.
        _gamePhase.ObservablePhase.Where(static p => p is GamePhase.Clear or GamePhase.Miss)
            .Subscribe(this, static (_, self) => { if (self._live) self.ReloadSceneWithDelay(); }).AddTo(this);
    }

    protected override void OnFirstFrame()
    {
        _live = true;
        if (_gamePhase.Phase is GamePhase.Clear or GamePhase.Miss) ReloadSceneWithDelay();
    }

    private void ReloadSceneWithDelay()
    {
        TapticManager.Notification(NotificationFeedback.Success);
        // The first clear or miss starts the wait; a later result would only have reloaded after it, and
        // the reload ends the stage, so it changes nothing.
        if (_reloadArmed) return;
        _reloadArmed = true;
        _reloadTimer!.Change(TimeSpan.FromSeconds(ReloadDelaySeconds), Timeout.InfiniteTimeSpan);
    }

    private void Reload()
    {
        _gameMain.ReloadScene();
        _gamePhase.ChangePhase(GamePhase.Title);
    }
}
