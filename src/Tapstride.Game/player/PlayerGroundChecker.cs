using System.Numerics;
using Tapstride.Engine.Injection;
using Tapstride.Engine.Physics;
using Tapstride.Engine.Scenes;

namespace Tapstride.Game.Player;

/// <summary>
/// Looks for ground just under the character every frame and reports a fall into the pool the first
/// time there is none. The ray looks through the character's own colliders (those of the rigid body it
/// belongs to), so no layer has to be set aside for the character.
/// </summary>
public sealed class PlayerGroundChecker : Component
{
    /// <summary>Own colliders one ray may pass through before it gives up; a character has a few at most.</summary>
    private const int MaxOwnColliders = 8;

    /// <summary>How far past an own collider's surface the ray resumes, from inside it where it no longer sees it.</summary>
    private const float ResumeStep = 1e-4f;

    [Inject] private IPlayer _player = null!;
    private PlayerFallDetector _detector = null!;
    private RigidBody? _ownBody;

    protected override void OnCreated() => _detector = new PlayerFallDetector(_player);

    protected override void OnFirstFrame() => _ownBody = SceneObject.GetComponentInParent<RigidBody>();

    protected override void OnFrame()
    {
        // A character carried by a tween (a new form's hop in place) is in the air on purpose, not falling.
        if (Runtime.Tweens.IsTweening(Transform)) return;
        _detector.Check(IsGroud());
    }

    private bool IsGroud()
    {
        Vector3 origin = PlayerFallDetector.RayOrigin(Transform.Position);
        Vector3 down = PlayerFallDetector.RayDirection;
        float left = PlayerFallDetector.RayLength;
        var physics = Runtime.Physics;
        for (int i = 0; i < MaxOwnColliders; i++)
        {
            // The game keeps no layer out of ground checks, so every layer counts.
            if (!physics.RayCast(origin, down, left, PhysicsWorld.AllLayers, out var hit)) return false;
            if (_ownBody is null || hit.RigidBody != _ownBody) return true;
            float step = hit.Distance + ResumeStep;
            left -= step;
            if (left <= 0f) return false;
            origin += down * step;
        }
        return false;
    }
}
