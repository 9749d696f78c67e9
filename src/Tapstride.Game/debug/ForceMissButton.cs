using Tapstride.Engine.Injection;
using Tapstride.Game.Flow;

namespace Tapstride.Game.Debug;

/// <summary>Misses the stage on a tap, with the same consequences as any miss.</summary>
public sealed class ForceMissButton : ButtonOrigin
{
    [Inject] private IGamePhase _gamePhase = null!;

    public override void OnClick() => _gamePhase.ChangePhase(GamePhase.Miss);
}
