using System.Numerics;
using Tapstride.Engine.Scenes;
using Tapstride.Engine.Ui;

namespace Tapstride.Engine.Tweening;

/// <summary>
/// Fluent starts for tweens on scene objects: they find the runner through the object's scene.
/// On an object that is already destroyed they start nothing and hand back an empty handle; on a
/// template (an object in no scene) they throw, since nothing would ever advance the tween.
/// Durations are seconds of scaled game time; positions are world units and angles degrees.
/// </summary>
public static class TweenExtensions
{
    public static Tween MoveTo(this Transform transform, Vector3 to, float duration) =>
        RunnerOf(transform.SceneObject)?.MoveTo(transform, to, duration) ?? default;

    public static Tween LocalMoveTo(this Transform transform, Vector3 to, float duration) =>
        RunnerOf(transform.SceneObject)?.LocalMoveTo(transform, to, duration) ?? default;

    /// <summary>Moves to <paramref name="to"/> in <paramref name="jumpCount"/> hops, each rising <paramref name="jumpHeight"/> world units.</summary>
    public static Tween JumpTo(this Transform transform, Vector3 to, float jumpHeight, int jumpCount, float duration) =>
        RunnerOf(transform.SceneObject)?.JumpTo(transform, to, jumpHeight, jumpCount, duration) ?? default;

    public static Tween RotateTo(this Transform transform, Quaternion to, float duration) =>
        RunnerOf(transform.SceneObject)?.RotateTo(transform, to, duration) ?? default;

    /// <summary>Turns to world Euler angles in degrees (z, then x, then y), the short way round.</summary>
    public static Tween RotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        transform.RotateTo(Rotations.FromEuler(eulerDegrees), duration);

    public static Tween LocalRotateTo(this Transform transform, Quaternion to, float duration) =>
        RunnerOf(transform.SceneObject)?.LocalRotateTo(transform, to, duration) ?? default;

    public static Tween RotateBy(this Transform transform, Vector3 eulerDegrees, float duration) =>
        RunnerOf(transform.SceneObject)?.RotateBy(transform, eulerDegrees, duration) ?? default;

    public static Tween TurnToFace(this Transform transform, Vector3 point, float duration) =>
        transform.TurnToFace(point, duration, WorldAxes.Up);

    public static Tween TurnToFace(this Transform transform, Vector3 point, float duration, Vector3 up) =>
        RunnerOf(transform.SceneObject)?.TurnToFace(transform, point, duration, up) ?? default;

    /// <summary>Shakes with the same strength in degrees on every axis.</summary>
    public static Tween ShakeRotation(this Transform transform, float duration, float strength, int vibrato, float randomness, bool fadeOut = true) =>
        transform.ShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the rotation about its start and ends on it.</summary>
    /// <param name="strength">Largest swing in degrees about each axis.</param>
    /// <param name="vibrato">Swings per second.</param>
    /// <param name="randomness">How far each swing's direction may wander, in degrees (0 to 180).</param>
    /// <param name="fadeOut">True: the swings shrink to nothing by the end; false: full strength to the last.</param>
    public static Tween ShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut = true) =>
        RunnerOf(transform.SceneObject)?.ShakeRotation(transform, duration, strength, vibrato, randomness, fadeOut) ?? default;

    public static Tween ScaleTo(this Transform transform, Vector3 to, float duration) =>
        RunnerOf(transform.SceneObject)?.ScaleTo(transform, to, duration) ?? default;

    public static Tween ScaleTo(this Transform transform, float uniform, float duration) =>
        transform.ScaleTo(new Vector3(uniform), duration);

    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration) =>
        RunnerOf(group.SceneObject)?.FadeTo(group, alpha, duration) ?? default;

    /// <summary>Stops every tween of this transform without completing them; returns how many.</summary>
    public static int StopTweens(this Transform transform) =>
        RunnerOf(transform.SceneObject, quiet: true)?.Stop(transform) ?? 0;

    public static int StopTweens(this CanvasGroup group) =>
        RunnerOf(group.SceneObject, quiet: true)?.Stop(group) ?? 0;

    private static TweenRunner? RunnerOf(SceneObject obj, bool quiet = false)
    {
        if (obj.Scene is { } scene) return scene.Runtime.Tweens;
        if (obj.IsDestroyed || quiet) return null;
        throw new InvalidOperationException($"\"{obj.Name}\" is not in a scene, so nothing would advance a tween on it");
    }
}
