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

    protected override void OnFirstFrame()
    {
        _player.ObservableDead.Subscribe(this, static (type, self) => self.Dead(type)).AddTo(this);
    }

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
