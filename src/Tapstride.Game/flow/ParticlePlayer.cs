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

    protected override void StartAction()
    {
        base.StartAction();
        _gamePhase.ObservablePhase.Where(this, static (p, self) => p == self._phase)
            .Subscribe(this, static (_, self) => self.SceneObject.GetComponent<ParticleEffect>()?.Play()).AddTo(this);
    }
}
