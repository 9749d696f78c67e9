using Tapstride.Engine.Injection;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Player;

namespace Tapstride.Game.Flow;

/// <summary>A trigger volume at the end of a course: the character walking in wins the stage, whatever the phase.</summary>
public sealed class ClearZone : Component
{
    [Inject] private IGamePhase _gamePhase = null!;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Tag != PlayerTag.Name) return;
        _gamePhase.ChangePhase(GamePhase.Clear);
    }
}
