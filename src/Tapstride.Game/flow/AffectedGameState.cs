using R3;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Flow;

/// <summary>Base for components that follow the phase: one overridable hook per phase.</summary>
public abstract class AffectedGameState : Component
{
    [Inject] private IGamePhase _gamePhase = null!;

    protected override void OnCreated()
    {
        AwakeAction();
        // An observable property: the current phase's hook runs at once, during creation.
        _gamePhase.ObservablePhase.Subscribe(this, static (phase, self) => self.OnPhase(phase)).AddTo(this);
    }

    protected override void OnFirstFrame() => StartAction();

    private void OnPhase(GamePhase phase)
    {
        switch (phase)
        {
            case GamePhase.Title: StateIsTitle(); break;
            case GamePhase.Play: StateIsPlaying(); break;
            case GamePhase.Clear: StateIsClear(); break;
            case GamePhase.Miss: StateIsMiss(); break;
        }
    }

    protected virtual void AwakeAction() { }
    protected virtual void StartAction() { }
    protected virtual void StateIsTitle() { }
    protected virtual void StateIsPlaying() { }
    protected virtual void StateIsClear() { }
    protected virtual void StateIsMiss() { }
}
