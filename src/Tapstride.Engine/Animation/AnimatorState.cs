namespace Tapstride.Engine.Animation;

/// <summary>
/// A state of a controller: the clip it plays (none holds the rest pose), whether the clip loops, and how
/// fast it plays relative to the animator.
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(AnimatorController controller, int index, string name, AnimationClip? clip, bool loop, float speed)
    {
        Controller = controller;
        Index = index;
        Name = name;
        Clip = clip;
        Loop = loop;
        Speed = speed;
    }

    public AnimatorController Controller { get; }
    public string Name { get; }
    public AnimationClip? Clip { get; }
    public bool Loop { get; }
    public float Speed { get; }

    /// <summary>Position in the controller's state list; animators index their per-state caches by it.</summary>
    internal int Index { get; }

    /// <summary>Seconds of one pass; a state without a clip has none.</summary>
    internal float Length => Clip?.Length ?? 0f;

    public override string ToString() => Name;
}
