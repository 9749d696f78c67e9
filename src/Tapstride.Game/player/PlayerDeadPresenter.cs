using R3;
using Tapstride.Engine.Effects;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Rendering;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Flow;

namespace Tapstride.Game.Player;

/// <summary>Every death loses the stage and shows its kind: blood, burnt materials or a splash.</summary>
public sealed class PlayerDeadPresenter : Component
{
    [Inject] private IPlayer _player = null!;
    [Inject] private IGamePhase _gamePhase = null!;
    [Designer] private List<MeshRenderer> _renderers = new();
    [Designer] private Material _burnMat = null!;
    [Designer] private ParticleEffect _blood = null!;
    [Designer] private ParticleEffect _splash = null!;

    // Subscribed with the stage (so the first frame builds nothing) but deaf until the first frame, as
    // if subscribed then: nothing pushed in between reaches it.
    private bool _live;

    protected override void OnCreated()
    {
        _player.ObservableDead.Subscribe(this, static (type, self) => { if (self._live) self.Dead(type); }).AddTo(this);
    }

    protected override void OnFirstFrame() => _live = true;

    private void Dead(DeadType type)
    {
        // Repeated deaths change the phase again (a no-op) and play their effect again.
        _gamePhase.ChangePhase(GamePhase.Miss);
        switch (type)
        {
            case DeadType.Blood: _blood.Play(); break;
            case DeadType.Burn: Burned(); break;
            case DeadType.IntoPool: _splash.Play(); break;
        }
    }

    private void Burned()
    {
        foreach (var renderer in _renderers)
        {
            var burnt = new Material[renderer.Materials.Length];
            Array.Fill(burnt, _burnMat);
            renderer.Materials = burnt;
        }
    }
}
