using Tapstride.Engine.Scenes;
using Tapstride.Game.Common;

namespace Tapstride.Game.Cameras;

/// <summary>
/// The camera behaviour's follow state and step, kept apart from the camera component so it can be
/// checked alone. Following is rigid: the target's position minus the offset it had when the chase
/// began, with no smoothing and no rotation.
/// </summary>
public sealed class CameraChase
{
    private Transform? _chaseTarget;
    private ChaseMode _chaseMode = ChaseMode.Default;
    private Vec3 _offset = Vec3.Zero;

    public ChaseMode Mode => _chaseMode;
    public Vec3 Offset => _offset;

    /// <summary>False before a chase, after a stop or a death, and once the target was destroyed.</summary>
    public bool IsFollowing => _chaseTarget is { SceneObject.IsDestroyed: false };

    /// <summary>Starts (or restarts) a chase; the offset is taken from the positions now.</summary>
    public void Start(Transform target, Vec3 cameraPosition)
    {
        _chaseTarget = target;
        _offset = (Vec3)target.Position - cameraPosition;
    }

    public void Stop() => _chaseTarget = null;

    /// <summary>The mode is kept apart from the target, so a mode set while not following holds for the next chase.</summary>
    public void SetMode(ChaseMode mode) => _chaseMode = mode;

    /// <summary>The camera's position for this frame, or false when there is nothing to follow.</summary>
    public bool TryFollow(Vec3 cameraPosition, out Vec3 position)
    {
        if (_chaseTarget is null || _chaseTarget.SceneObject.IsDestroyed)
        {
            position = cameraPosition;
            return false;
        }
        position = Follow(cameraPosition, _chaseTarget.Position, _offset, _chaseMode);
        return true;
    }

    public static Vec3 Follow(Vec3 cameraPosition, Vec3 targetPosition, Vec3 offset, ChaseMode mode)
    {
        var followed = targetPosition - offset;
        return mode == ChaseMode.OnlyZ ? new Vec3(cameraPosition.X, cameraPosition.Y, followed.Z) : followed;
    }
}
