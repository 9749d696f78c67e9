using System.Numerics;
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

    // The releases a frame after a clear, made with the stage; one more is made if all are waiting.
    private readonly List<Release> _releases = new(2);

    /// <summary>A character let go again at the speed it entered with.</summary>
    private sealed class Release
    {
        public readonly MergeFrameCall<Release> Call = new(static s => s.Run());
        public RigidBody? Body;
        public Vector3 Velocity;

        private void Run()
        {
            var body = Body!;
            Body = null;
            if (body.SceneObject is null || body.SceneObject.IsDestroyed) return;
            body.IsKinematic = false;
            body.Velocity = Velocity;
        }
    }

    protected override void OnCreated()
    {
        for (int i = 0; i < _releases.Capacity; i++) _releases.Add(new Release());
    }

    // Gone with the goal, as timers owned by it would be.
    protected override void OnDestroyed()
    {
        foreach (var r in _releases) r.Call.Cancel();
    }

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
        var release = IdleRelease();
        release.Body = body;
        release.Velocity = velocity;
        release.Call.Start(Runtime.Frames, release);
    }

    private Release IdleRelease()
    {
        foreach (var r in _releases)
            if (r.Call.IsIdle) return r;
        var made = new Release();
        _releases.Add(made);
        return made;
    }
}
