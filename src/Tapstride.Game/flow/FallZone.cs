using Tapstride.Engine.Injection;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Cameras;
using Tapstride.Game.Player;

namespace Tapstride.Game.Flow;

/// <summary>A trigger volume under the course that catches a character who dropped off and loses the stage.</summary>
public sealed class FallZone : Component
{
    [Inject] private IGamePhase _gamePhase = null!;
    [Inject] private ICamera _camera = null!;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.Tag != PlayerTag.Name) return;
        // The camera stops first, so it already stands still when the miss listeners run.
        _camera.ChaseStop();
        _gamePhase.ChangePhase(GamePhase.Miss);
    }
}
