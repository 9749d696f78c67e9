namespace Tapstride.Engine.Animation;

/// <summary>
/// A frame event: when playback passes <see cref="Time"/> (seconds into the clip) the animator calls the
/// instance method <see cref="MethodName"/> on the components of its object, with the argument if one is set.
/// </summary>
public readonly record struct AnimationEvent(
    float Time,
    string MethodName,
    AnimationEventArgument Argument = AnimationEventArgument.None,
    string? StringValue = null,
    float FloatValue = 0f,
    int IntValue = 0);
