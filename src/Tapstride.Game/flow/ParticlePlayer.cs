using R3;
using Tapstride.Engine.Effects;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Flow;

/// <summary>Plays the particle effect on its object whenever the phase becomes the chosen one.</summary>
public sealed class ParticlePlayer : AffectedGameState
{
    [Inject] private IGamePhase _gamePhase = null!;
    [Designer] private GamePhase _phase = GamePhase.Play;
    private bool _live;

    protected override void AwakeAction()
    {
        base.AwakeAction();
        // Subscribed with the stage, heard from the first frame on, so the first frame subscribes to nothing.
        _gamePhase.ObservablePhase.Where(this, static (p, self) => self._live && p == self._phase)
            .Subscribe(this, static (_, self) => self.Play()).AddTo(this);
    }

    protected override void StartAction()
    {
        base.StartAction();
        _live = true;
        // What a subscription made now would have been handed at once.
        if (_gamePhase.Phase == _phase) Play();
    }

    private void Play() => SceneObject.GetComponent<ParticleEffect>()?.Play();
}
