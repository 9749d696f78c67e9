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

    protected override void OnCreated()
    {
        Runtime.Clock.TargetFrameRate = 60;
        _gamePhase.ChangePhase(GamePhase.Play);
    }

    protected override void OnFirstFrame()
    {
        _gamePhase.ObservablePhase.Where(static p => p is GamePhase.Clear or GamePhase.Miss)
            .Subscribe(this, static (_, self) => self.ReloadSceneWithDelay()).AddTo(this);
    }

    private void ReloadSceneWithDelay()
    {
        TapticManager.Notification(NotificationFeedback.Success);
        // Each clear or miss starts its own wait; the first to fire reloads and the reload ends the rest.
        Observable.Timer(TimeSpan.FromSeconds(ReloadDelaySeconds), Runtime.Time).Subscribe(this, static (_, self) =>
        {
            self._gameMain.ReloadScene();
            self._gamePhase.ChangePhase(GamePhase.Title);
        }).AddTo(this);
    }
}
