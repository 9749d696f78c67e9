using System.Numerics;

namespace Tapstride.Engine.Animation;

/// <summary>
/// A named stretch of motion <see cref="Length"/> seconds long: tracks that pose named descendants of the
/// animator's object, and frame events that call methods on the object's components. Clips are designer
/// data shared by every animator that plays them, so they are fixed once an animator has bound them.
/// </summary>
/// <remarks>
/// Tracks are keyframes or plain functions of the clip time, so procedural motion (a limb swinging with a
/// sine of the time) and authored keys mix freely in one clip.
/// </remarks>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();

    /// <param name="length">Seconds one pass of the clip lasts.</param>
    public AnimationClip(string name, float length)
    {
        if (!(length >= 0f) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), "a clip's length is a finite number of seconds, 0 or more");
        Name = name;
        Length = length;
    }

    public string Name { get; }
    public float Length { get; }
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Frame events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    internal bool IsLocked { get; private set; }
    internal List<AnimationTrack> TrackList => _tracks;
    internal List<AnimationEvent> EventList => _events;

    public AnimationClip AnimatePosition(string target, Vector3Keyframes keys) =>
        Add(AnimationTrack.Vector(target, AnimatedProperty.Position, keys));

    public AnimationClip AnimatePosition(string target, Func<float, Vector3> pose) =>
        Add(AnimationTrack.Vector(target, AnimatedProperty.Position, pose));

    public AnimationClip AnimateRotation(string target, QuaternionKeyframes keys) =>
        Add(AnimationTrack.Rotation(target, keys));

    public AnimationClip AnimateRotation(string target, Func<float, Quaternion> pose) =>
        Add(AnimationTrack.Rotation(target, pose));

    public AnimationClip AnimateScale(string target, Vector3Keyframes keys) =>
        Add(AnimationTrack.Vector(target, AnimatedProperty.Scale, keys));

    public AnimationClip AnimateScale(string target, Func<float, Vector3> pose) =>
        Add(AnimationTrack.Vector(target, AnimatedProperty.Scale, pose));

    /// <summary>
    /// Calls <paramref name="methodName"/> on the animator object's components when playback passes
    /// <paramref name="time"/> seconds into the clip (once per pass of a looping clip).
    /// </summary>
    public AnimationClip AddEvent(float time, string methodName) =>
        AddEvent(new AnimationEvent(time, methodName));

    public AnimationClip AddEvent(float time, string methodName, string argument) =>
        AddEvent(new AnimationEvent(time, methodName, AnimationEventArgument.String, StringValue: argument));

    public AnimationClip AddEvent(float time, string methodName, float argument) =>
        AddEvent(new AnimationEvent(time, methodName, AnimationEventArgument.Float, FloatValue: argument));

    public AnimationClip AddEvent(float time, string methodName, int argument) =>
        AddEvent(new AnimationEvent(time, methodName, AnimationEventArgument.Int, IntValue: argument));

    public AnimationClip AddEvent(AnimationEvent frameEvent)
    {
        ThrowIfLocked();
        if (string.IsNullOrEmpty(frameEvent.MethodName)) throw new ArgumentException("a frame event needs a method name", nameof(frameEvent));
        if (!(frameEvent.Time >= 0f)) throw new ArgumentOutOfRangeException(nameof(frameEvent), "a frame event's time is 0 or more");
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > frameEvent.Time) i--;
        _events.Insert(i, frameEvent);
        return this;
    }

    private AnimationClip Add(AnimationTrack track)
    {
        ThrowIfLocked();
        foreach (var t in _tracks)
            if (t.Target == track.Target && t.Property == track.Property)
                throw new ArgumentException($"clip \"{Name}\" already animates the {track.Property} of \"{track.Target}\"", nameof(track));
        _tracks.Add(track);
        return this;
    }

    internal void Lock() => IsLocked = true;

    private void ThrowIfLocked()
    {
        if (IsLocked) throw new InvalidOperationException($"clip \"{Name}\" is already played by an animator and can no longer change");
    }

    public override string ToString() => Name;
}
