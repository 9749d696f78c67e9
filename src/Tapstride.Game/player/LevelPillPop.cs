using R3;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Common;

namespace Tapstride.Game.Player;

/// <summary>Pops the character's level pill on every level change, so a pick-up is seen where the level is read.</summary>
public sealed class LevelPillPop : Component
{
    [Inject] private IPlayer _player = null!;
    [Designer] private UiPop _pop = null!;
    [Designer] private float _startScale = 1.6f;

    protected override void OnCreated() =>
        _player.ObservableChangedLevel.Subscribe(this, static (_, self) => self._pop.Pop(self._startScale)).AddTo(this);
}
