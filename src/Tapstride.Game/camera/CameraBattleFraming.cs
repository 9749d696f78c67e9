using System.Numerics;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Tweening;

namespace Tapstride.Game.Cameras;

/// <summary>
/// The camera's move into the battle: from the chase framing to a lower, wider one behind the character,
/// looking up at the giant so it towers over the runner. The chase keeps running underneath; the framing
/// only adds its share of the way to the battle pose, eased in over <see cref="Seconds"/>, and then holds.
/// The pose is given in the frame of the camera's heading when the battle began (x right, y up, z ahead),
/// so a course that runs another way gets the same picture. Kept apart from the camera component so it can
/// be checked alone.
/// </summary>
public sealed class CameraBattleFraming
{
    /// <summary>Where the camera stands in the battle, from the character, in units of the heading's frame.</summary>
    public static readonly Vector3 DefaultOffset = new(1.5f, 2.1f, -5.4f);

    /// <summary>Downward tilt in the battle, in degrees (the chase camera looks down much more).</summary>
    public const float DefaultPitch = -2f;

    /// <summary>Turn towards the course's centre line in degrees, from the side the camera stands on.</summary>
    public const float DefaultYaw = -11f;

    /// <summary>Extra field of view in the battle, in degrees: the wider lens exaggerates the giant's height.</summary>
    public const float DefaultExtraFieldOfView = 6f;

    /// <summary>Over before the first blow lands (0.9 s into the battle), so the blows are seen from the new framing.</summary>
    public const float Seconds = 0.75f;

    private Vector3 _fromOffset;
    private Vector3 _toOffset;
    private Quaternion _fromRotation;
    private Quaternion _toRotation;
    private float _fromFieldOfView;
    private float _toFieldOfView;
    private float _elapsed = -1f;

    /// <summary>True from the battle's start until the framing is fully in place.</summary>
    public bool IsMoving => _elapsed >= 0f && _elapsed < Seconds;

    /// <summary>True once a battle framing has begun (it then holds for the rest of the scene).</summary>
    public bool HasBegun => _elapsed >= 0f;

    /// <summary>The share of the way to the battle pose, eased: 0 before the battle, 1 once the move is over.</summary>
    public float Weight => _elapsed < 0f ? 0f : Easing.Evaluate(Ease.InOutQuad, Math.Clamp(_elapsed / Seconds, 0f, 1f));

    /// <summary>
    /// Starts the move. <paramref name="chaseOffset"/> is the chase's target-minus-camera offset; the rest
    /// rotation and field of view are the camera's now. A second battle push changes nothing.
    /// </summary>
    public void Begin(Vector3 chaseOffset, Quaternion restRotation, float fieldOfView,
        Vector3 offset, float pitch, float yaw, float extraFieldOfView)
    {
        if (HasBegun) return;
        var forward = Vector3.Transform(Vector3.UnitZ, restRotation);
        float heading = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        var headingRotation = Rotations.FromEuler(0f, heading, 0f);
        _fromOffset = chaseOffset;
        _toOffset = -Vector3.Transform(offset, headingRotation);
        _fromRotation = restRotation;
        _toRotation = Rotations.FromEuler(pitch, heading + yaw, 0f);
        _fromFieldOfView = fieldOfView;
        _toFieldOfView = fieldOfView + extraFieldOfView;
        _elapsed = 0f;
    }

    /// <summary>Moves the framing on by <paramref name="deltaTime"/> seconds; nothing before it began.</summary>
    public void Advance(float deltaTime)
    {
        if (IsMoving) _elapsed = MathF.Min(Seconds, _elapsed + MathF.Max(0f, deltaTime));
    }

    /// <summary>What to add to the chase position now: the way from the chase offset to the battle offset, in its share.</summary>
    public Vector3 PositionShift => (_fromOffset - _toOffset) * Weight;

    public Quaternion Rotation => Quaternion.Slerp(_fromRotation, _toRotation, Weight);

    public float FieldOfView => _fromFieldOfView + (_toFieldOfView - _fromFieldOfView) * Weight;
}
