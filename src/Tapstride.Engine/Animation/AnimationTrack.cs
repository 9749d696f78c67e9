/*
 * Holds one animated value of a clip and samples it at a given clip time. The static factories
 * choose the source, keyframes or a function, and pass null for the other three source fields.
 * Animator reads Property first, then calls the matching sampler while posing its bones.
 */
using System.Numerics;

namespace Tapstride.Engine.Animation;

/// <summary>
/// One animated value of a clip: the position, rotation or scale of the descendant named <see cref="Target"/>
/// (an empty name is the animator's own object), from keyframes or from a function of the clip time in seconds.
/// </summary>
public sealed class AnimationTrack
{
    /// <summary>
    /// Which of these four is set must agree with Property: the vector pair serves Position and
    /// Scale, the rotation pair serves Rotation.
    /// </summary>
    private readonly Vector3Keyframes? _vectorKeys;
    private readonly QuaternionKeyframes? _rotationKeys;
    private readonly Func<float, Vector3>? _vectorPose;
    private readonly Func<float, Quaternion>? _rotationPose;

    private AnimationTrack(string target, AnimatedProperty property, Vector3Keyframes? vectorKeys,
        QuaternionKeyframes? rotationKeys, Func<float, Vector3>? vectorPose, Func<float, Quaternion>? rotationPose)
    {
        Target = target;
        Property = property;
        _vectorKeys = vectorKeys;
        _rotationKeys = rotationKeys;
        _vectorPose = vectorPose;
        _rotationPose = rotationPose;
    }

    public string Target { get; }
    public AnimatedProperty Property { get; }

    internal static AnimationTrack Vector(string target, AnimatedProperty property, Vector3Keyframes keys)
    {
        // Rejecting empty keys here makes the mistake surface while the clip is built, not during
        // playback.
        if (keys.Count == 0) throw new ArgumentException($"the {property} keys for \"{target}\" are empty", nameof(keys));
        return new AnimationTrack(target, property, keys, null, null, null);
    }

    internal static AnimationTrack Vector(string target, AnimatedProperty property, Func<float, Vector3> pose) =>
        new(target, property, null, null, pose, null);

    internal static AnimationTrack Rotation(string target, QuaternionKeyframes keys)
    {
        if (keys.Count == 0) throw new ArgumentException($"the rotation keys for \"{target}\" are empty", nameof(keys));
        return new AnimationTrack(target, AnimatedProperty.Rotation, null, keys, null, null);
    }

    internal static AnimationTrack Rotation(string target, Func<float, Quaternion> pose) =>
        new(target, AnimatedProperty.Rotation, null, null, null, pose);

    /// <summary>
    /// The function runs only when there are no keys; on a rotation track both are null, so this
    /// would throw.
    /// </summary>
    internal Vector3 SampleVector(float time) => _vectorKeys?.Evaluate(time) ?? _vectorPose!(time);

    /// <summary>
    /// Normalizing lets a source return a non-unit quaternion: (0, 0, 0, 2) becomes (0, 0, 0, 1).
    /// </summary>
    internal Quaternion SampleRotation(float time) =>
        Quaternion.Normalize(_rotationKeys?.Evaluate(time) ?? _rotationPose!(time));
}
