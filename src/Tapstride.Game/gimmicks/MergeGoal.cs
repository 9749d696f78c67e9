using R3;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;
using Tapstride.Game.Cameras;
using Tapstride.Game.Flow;
using Tapstride.Game.Player;

namespace Tapstride.Game.Gimmicks;

/// <summary>
/// The goal volume at the end of a merge course. The last form clears the stage and flies on through
/// with the speed it came in at; any other form misses it and drops through the course.
/// </summary>
public sealed class MergeGoal : Component
{
    [Inject] private IMerge _merge = null!;
    [Inject] private ICamera _camera = null!;
    [Inject] private IGamePhase _gamePhase = null!;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Tag != PlayerTag.Name) return;
        if (!_merge.IsMax())
        {
            _camera.ChaseStop();
            _gamePhase.ChangePhase(GamePhase.Miss);
            var collider = other.SceneObject.GetComponent<Collider>();
            if (collider is not null) collider.Enabled = false;
            return;
        }

        var body = other.SceneObject.GetComponent<RigidBody>() ?? other.AttachedRigidBody;
        var velocity = body?.Velocity ?? default;
        _gamePhase.ChangePhase(GamePhase.Clear);
        if (body is null) return;
        // The clear freezes the character; a frame later it is let go again at its entry speed.
        Observable.TimerFrame(1, Runtime.Frames).Subscribe((body, velocity), static (_, s) =>
        {
            if (s.body.SceneObject is null || s.body.SceneObject.IsDestroyed) return;
            s.body.IsKinematic = false;
            s.body.Velocity = s.velocity;
        }).AddTo(this);
    }
}
