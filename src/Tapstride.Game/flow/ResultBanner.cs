using R3;
using Tapstride.Engine.Effects;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Common;

namespace Tapstride.Game.Flow;

/// <summary>
/// The big word of a result panel ("CLEAR!", "MISS"): it bounces in when its phase arrives and, for a
/// clear, fires the confetti. It only decorates: the phase and the reload go on without it.
/// </summary>
public sealed class ResultBanner : Component
{
    [Inject] private IGamePhase _gamePhase = null!;
    [Designer] private GamePhase _phase;
    [Designer] private UiPop _pop = null!;

    /// <summary>Played with the entrance; optional.</summary>
    [Designer] private ParticleEffect? _confetti;

    /// <summary>How big the word starts before it springs to its size.</summary>
    [Designer] private float _startScale = 2.2f;

    protected override void OnCreated() =>
        _gamePhase.ObservablePhase.Where(this, static (p, self) => p == self._phase)
            .Subscribe(this, static (_, self) => self.Enter()).AddTo(this);

    private void Enter()
    {
        _pop.Pop(_startScale);
        _confetti?.Play();
    }
}
