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
    /// <summary>
    /// Where the camera stands in the battle, from the character, in units of the heading's frame: off to the
    /// right at about half the fighters' distance ahead and below the runner's head, so the two stand side by
    /// side in profile, the runner on the left and the giant on the right as in the level comparison, and
    /// the punch and the slam are seen across the picture rather than from behind.
    /// </summary>
    public static readonly Vector3 DefaultOffset = new(9.3f, 1.5f, 0.8f);

    /// <summary>Tilt in the battle, in degrees; negative looks up, at the giant.</summary>
    public const float DefaultPitch = -8f;

    /// <summary>Turn from the course's heading in degrees: back across the course, at the fighters.</summary>
    public const float DefaultYaw = -86f;

    /// <summary>Extra field of view in the battle, in degrees: the wider lens exaggerates the giant's height.</summary>
    public const float DefaultExtraFieldOfView = 6f;

    /// <summary>Over before the first blow lands (0.9 s into the battle), so the blows are seen from the new framing.</summary>
    public const float Seconds = 0.75f;

    // Where the camera stands from the character, as a turn round it (degrees), a distance across the
    // ground and a height: swinging round the character keeps it in view all the way, where a straight
    // line would pass close by its head.
    private float _fromAround, _toAround, _fromDistance, _toDistance, _fromHeight, _toHeight;
    private Vector3 _restPlace;

    // The look as heading and tilt, turned separately: a blend of whole rotations would roll the horizon on the way.
    private float _fromHeading, _toHeading, _fromPitch, _toPitch;
    private float _fromFieldOfView, _toFieldOfView;
    private float _elapsed = -1f;

    /// <summary>True from the battle's start until the framing is fully in place.</summary>
    public bool IsMoving => _elapsed >= 0f && _elapsed < Seconds;

    /// <summary>True once a battle framing has begun (it then holds for the rest of the scene).</summary>
    public bool HasBegun => _elapsed >= 0f;

    /// <summary>The share of the way to the battle pose, eased: 0 before the battle, 1 once the move is over.</summary>
    public float Weight => _elapsed < 0f ? 0f : Easing.Evaluate(Ease.InOutQuad, Math.Clamp(_elapsed / Seconds, 0f, 1f));

    /// <summary>
    /// Starts the move. <paramref name="chaseOffset"/> is the chase's target-minus-camera offset; the rest
    /// rotation (without roll) and field of view are the camera's now. A second battle push changes nothing.
    /// </summary>
    public void Begin(Vector3 chaseOffset, Quaternion restRotation, float fieldOfView,
        Vector3 offset, float pitch, float yaw, float extraFieldOfView)
    {
        if (HasBegun) return;
        var forward = Vector3.Transform(Vector3.UnitZ, restRotation);
        _fromHeading = Degrees(MathF.Atan2(forward.X, forward.Z));
        _fromPitch = Degrees(MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)));
        _toHeading = _fromHeading + Wrap(yaw);
        _toPitch = pitch;

        _restPlace = -chaseOffset;
        var battlePlace = Vector3.Transform(offset, Rotations.FromEuler(0f, _fromHeading, 0f));
        (_fromAround, _fromDistance, _fromHeight) = Around(_restPlace);
        (_toAround, _toDistance, _toHeight) = Around(battlePlace);
        _toAround = _fromAround + Wrap(_toAround - _fromAround);

        _fromFieldOfView = fieldOfView;
        _toFieldOfView = fieldOfView + extraFieldOfView;
        _elapsed = 0f;
    }

    /// <summary>Moves the framing on by <paramref name="deltaTime"/> seconds; nothing before it began.</summary>
    public void Advance(float deltaTime)
    {
        if (IsMoving) _elapsed = MathF.Min(Seconds, _elapsed + MathF.Max(0f, deltaTime));
    }

    /// <summary>What to add to the chase position now: from the chase's place round the character to the battle place, in its share.</summary>
    public Vector3 PositionShift
    {
        get
        {
            float w = Weight;
            float around = Lerp(_fromAround, _toAround, w) * (MathF.PI / 180f);
            float distance = Lerp(_fromDistance, _toDistance, w);
            var place = new Vector3(MathF.Sin(around) * distance, Lerp(_fromHeight, _toHeight, w), MathF.Cos(around) * distance);
            return place - _restPlace;
        }
    }

    public Quaternion Rotation
    {
        get
        {
            float w = Weight;
            return Rotations.FromEuler(Lerp(_fromPitch, _toPitch, w), Lerp(_fromHeading, _toHeading, w), 0f);
        }
    }

    public float FieldOfView => Lerp(_fromFieldOfView, _toFieldOfView, Weight);

    private static (float Around, float Distance, float Height) Around(Vector3 place) =>
        (Degrees(MathF.Atan2(place.X, place.Z)), MathF.Sqrt(place.X * place.X + place.Z * place.Z), place.Y);

    private static float Degrees(float radians) => radians * (180f / MathF.PI);

    /// <summary>The same turn in -180..180 degrees, so a swing goes the short way round.</summary>
    private static float Wrap(float degrees)
    {
        float d = degrees % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
